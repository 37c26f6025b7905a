using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Editor;

/// <summary>The level editor running headless on a content root, at a 1280 x 800 screen and fixed frames of 1/60 s.</summary>
public sealed class EditorRun : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="roots">Content searched before (or, without <paramref name="builtIn"/>, instead of) the game's own.</param>
    public EditorRun(int level, string levelsFolder, IEnumerable<string> roots, bool builtIn = false)
    {
        Log.WriteToConsole = false;
        Log.ClearRecentErrors();
        Screen.width = 1280;
        Screen.height = 800;
        PlayerPrefs.Store = new MemoryPreferences();
        World = EditorScene.Start(level, levelsFolder, roots, builtIn);
        World.Clock.FixedDeltaTime = Dt;
        Frames(2);
    }

    public World World { get; }

    public LevelEditor Editor => LevelEditor.instance ?? throw new InvalidOperationException("No editor.");

    public LevelsManager Levels => LevelsManager.instance ?? throw new InvalidOperationException("No level manager.");

    public LevelData Room => Editor.Document.Level;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Dt);
        }
    }

    /// <summary>Clicks the visible UI element of that name, as a mouse would.</summary>
    public void Tap(string name)
    {
        var target = World.Objects.Single(o => o.name == name && o.activeInHierarchy && o.GetComponent<Engine.UI.RectTransform>() is not null);
        var centre = target.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        Press(centre, centre);
    }

    /// <summary>The text of the element of that name, or of the label on it.</summary>
    public string TextOf(string name) =>
        World.Objects.Single(o => o.name == name).GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.text;

    /// <summary>A press at one screen point and a release at another, a few frames apart.</summary>
    public void Press(Vector2 from, Vector2 to)
    {
        World.Input.TouchDown(0, from);
        Frames(2);
        World.Input.TouchMove(0, to);
        Frames(2);
        World.Input.TouchUp(0, to);
        Frames(2);
    }

    /// <summary>Where the centre of a floor tile shows on the screen.</summary>
    public Vector2 ScreenOf(float x, float z)
    {
        var p = Camera.main!.WorldToScreenPoint(new Vector3(x, 1.1f, z));
        return new Vector2(p.X, p.Y);
    }

    public void ClickTile(float x, float z) => Press(ScreenOf(x, z), ScreenOf(x, z));

    public void Key(Engine.Inputs.Key key)
    {
        World.Input.KeyDown(key);
        Frames(1);
        World.Input.KeyUp(key);
        Frames(1);
    }

    /// <summary>The board root's children as the game would compare them: template, tag, place and shown flag.</summary>
    public List<string> Board() => [.. Levels.transform.Children.Select(c =>
        FormattableString.Invariant($"{c.gameObject.name} {c.gameObject.tag} {c.position} {c.localRotation} {c.gameObject.activeSelf}"))];

    public void Dispose()
    {
        foreach (var obj in World.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            World.DestroyImmediate(obj);
        }
    }
}
