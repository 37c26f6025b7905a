namespace Sweepwise.Engine.Core;

/// <summary>Settings of the running application that components may ask for.</summary>
public static class Application
{
    /// <summary>The frame rate the host should aim for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The platform the game runs on ("Linux", "Windows", "OSX", "Android", "IPhonePlayer").</summary>
    public static string platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>The data folder of the run (preferences, log, screenshots); empty until the host sets it.</summary>
    public static string persistentDataPath { get; set; } = "";

    /// <summary>Opens a link outside the game; the host decides how (the default only logs it).</summary>
    public static Action<string> OpenUrlHandler { get; set; } = url => Diagnostics.Log.Info($"Open URL: {url}");

    public static void OpenURL(string url) => OpenUrlHandler(url);
}
