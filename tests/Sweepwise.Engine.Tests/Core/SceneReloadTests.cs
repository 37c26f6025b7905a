/*
 * Exercises scene loading through a World stepped frame by frame. The tests register Build under
 * the name "Game", load it once with LoadNow, then ask for another load and look at the world
 * afterwards. Build counts its runs in _builds and gives the Loader and Recorder components the
 * shared _journal, so the tests can tell how often a scene was built and which hooks ran when.
 * xUnit makes a new instance per test, so both start empty.
 */
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Core;

public sealed class SceneReloadTests
{
    private readonly List<string> _journal = [];
    private int _builds;

    [Fact]
    public void AReloadReplacesEverythingButTheSurvivorsAtTheEndOfTheFrame()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Game", Build);
        world.Scenes.LoadNow("Game");
        var music = world.Find("Music")!;
        var track = world.Find("Track")!;
        var firstBoard = world.Find("Board")!;
        var firstTile = world.Find("Tile")!;
        world.Frames(2);

        // The request is made from inside Update, in the middle of a frame, so the old scene has
        // to outlive the call that replaces it.
        world.Find("Loader")!.GetComponent<Loader>()!.Requested = true;
        world.Frames();

        Assert.Equal(2, _builds);
        Assert.True(firstBoard.IsDestroyed);
        Assert.True(firstTile.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.False(track.IsDestroyed);
        // One Music survived with its child Track and the second came from the rebuild; Board has
        // no survivor, so there is one.
        Assert.Equal(2, world.Objects.Count(o => o.name == "Music"));
        Assert.Single(world.Objects, o => o.name == "Board");
        Assert.Contains("Loader still there at the end of the frame", _journal);
        Assert.Equal("Game", world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheNewSceneStartsInTheNextFrameAndRunsItsHooksOnce()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Game", Build);
        world.Scenes.LoadNow("Game");
        world.Frames();
        _journal.Clear();

        world.Scenes.LoadScene("Game");
        world.Frames();
        // One frame ran before the journal was cleared, so the reload falls in frame 2 and Start
        // follows in frame 3.
        Assert.Equal(
            ["Board.OnDisable@2", "Board.OnDestroy@2", "Board.Awake@2", "Board.OnEnable@2"],
            _journal.Where(e => !e.Contains("Update")));
        world.Frames();

        Assert.Contains("Board.Start@3", _journal);
    }

    [Fact]
    public void AnUnknownSceneIsALoggedErrorAndNothingIsDestroyed()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        world.Scenes.Register("Game", Build);
        world.Scenes.LoadNow("Game");

        world.Scenes.LoadScene("Gmae");
        world.Frames();

        Assert.Contains("Gmae", Assert.Single(errors.Lines));
        Assert.Equal(1, _builds);
        Assert.NotNull(world.Find("Board"));
    }

    private void Build(World world)
    {
        _builds++;
        world.CreateObject("Loader").AddComponent(new Loader(_journal));
        var board = world.CreateObject("Board");
        board.AddComponent(new Recorder(_journal, "Board"));
        world.CreateObject("Tile", board.transform);
        var music = world.CreateObject("Music");
        var track = world.CreateObject("Track", music.transform);
        // Marking the child spares its parent too: the first test finds both Music and Track
        // undestroyed.
        Component.DontDestroyOnLoad(track);
    }

    private sealed class Loader(List<string> journal) : Component
    {
        public bool Requested { get; set; }

        public override void Update()
        {
            if (Requested)
            {
                // Cleared before the load so that later updates do not ask again.
                Requested = false;
                SceneManager.LoadScene("Game");
                StartCoroutine(AtEnd());
            }
        }

        private System.Collections.IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            // Resumes at the end of the frame that asked for the load; the entry is written if the
            // old object has not been destroyed by then.
            if (!gameObject.IsDestroyed)
            {
                journal.Add("Loader still there at the end of the frame");
            }
        }
    }
}
