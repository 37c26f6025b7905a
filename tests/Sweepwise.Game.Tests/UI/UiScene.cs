using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Tests.Content;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// A headless scene with the composed UI, and the taps automation would make on it. The given content roots
/// come first; the game's own content (the UI's templates) is searched last.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(params string[] contentRoots)
    {
        Scene = new HeadlessScene([.. contentRoots, ContentFolder.Root]);
        Ui = UiComposer.Build(World);
    }

    public HeadlessScene Scene { get; }

    public World World => Scene.World;

    public UIManager Ui { get; }

    /// <summary>The names of the UI elements on show, as a state dump lists them.</summary>
    public HashSet<string> Visible => World.Objects
        .Where(o => o.activeInHierarchy && o.GetComponent<RectTransform>() is not null)
        .Select(o => o.name)
        .ToHashSet();

    public SceneObject Named(string name) => World.Objects.Single(o => o.name == name && o.GetComponent<RectTransform>() is not null);

    /// <summary>Presses and releases at the centre of the named element, then lets two frames run.</summary>
    public void Tap(string name)
    {
        var element = Named(name);
        Assert.True(element.activeInHierarchy, $"'{name}' is not on show.");
        var centre = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.TouchDown(0, centre);
        World.Input.TouchUp(0, centre);
        Scene.Frames(2);
    }

    public void Dispose() => Scene.Dispose();
}
