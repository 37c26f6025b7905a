using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>Small operations the screens' buttons share.</summary>
public static class Utilities
{
    public const string ANDROID_PLATFORM = "Android";
    public const string IOS_PLATFORM = "IPhonePlayer";

    /// <summary>Plays the button click through the limiter, as every button does.</summary>
    public static void ButtonClickSound()
    {
        if (SoundManager.Instance is { } manager && manager.button is { } click)
        {
            manager.StartCoroutine(manager.CRPlaySound(click, false, true, 1f));
        }
    }

    /// <summary>Opens the store page of the running platform.</summary>
    public static void RateApp() => Application.OpenURL(StorePageUrl());

    /// <summary>The game's store page for the running platform; every desktop platform rates on the desktop store page.</summary>
    public static string StorePageUrl()
    {
        var links = GameLinks.Current;
        return Application.platform switch
        {
            ANDROID_PLATFORM => links.AndroidStoreUrl,
            IOS_PLATFORM => links.IosStoreUrl,
            _ => links.DesktopStoreUrl,
        };
    }

    public static void OpenTwitterPage() => Application.OpenURL(GameLinks.Current.TwitterUrl);

    public static void OpenFacebookPage() => Application.OpenURL(GameLinks.Current.FacebookUrl);
}
