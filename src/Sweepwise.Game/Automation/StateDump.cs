/*
 * Builds one JSON snapshot of the running game by reading the world, the managers and the stored
 * preferences. Capture is the entry point: it resolves the game and level managers once, hands
 * them to the helpers that need them, and gathers each helper's result under a fixed key. A part
 * whose source is absent or destroyed still has its key, holding null or an empty array, so a dump
 * can be taken at any stage of the game. Positions, scales, rotations and clock time go through
 * Number, which keeps non-finite values out of the JSON. The analytics part depends on
 * AnalyticsSource being set beforehand and is empty until then.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;

namespace Sweepwise.Game.Automation;

/// <summary>The game's state as JSON, for automation scripts and their checks.</summary>
public static class StateDump
{
    private const int ANALYTICS_EVENTS_KEPT = 50;

    /// <summary>Gives the last <c>n</c> analytics events, oldest first; set by whoever owns the analytics store.</summary>
    public static Func<int, IEnumerable<(string kind, IReadOnlyDictionary<string, object?> fields)>>? AnalyticsSource { get; set; }

    /// <summary>
    /// Builds a fresh tree on each call. A JsonNode can have only one parent, so a helper,
    /// EditorState.Capture included, must return a node that is not already part of another tree.
    /// </summary>
    public static JsonObject Capture(World world)
    {
        var game = Alive(GameManager.Instance);
        var levels = Alive(LevelsManager.instance);
        return new JsonObject
        {
            ["frame"] = world.Clock.FrameCount,
            ["time"] = Number(world.Clock.TimeExact),
            ["gameState"] = game?.GameState.ToString(),
            ["gameCount"] = GameManager.GameCount,
            ["levelIndex"] = levels?.levelIndex,
            ["remainingMoves"] = levels?.remainingMoves,
            ["remainingTiles"] = levels?.remainingTiles,
            ["totalLevelGoals"] = levels?.totalLevelGoals,
            ["currentLevelCoins"] = levels?.currentLevelCoins,
            ["coins"] = Alive(Services.CoinManager.Instance)?.Coins,
            ["robot"] = Robot(world, game),
            ["hint"] = Alive(UI.HintController.Instance)?.hint?.ToString().ToLowerInvariant(),
            ["board"] = Board(levels),
            ["camera"] = CameraState(world),
            ["ui"] = Ui(world),
            ["prefs"] = Prefs(),
            ["ads"] = Ads(),
            ["analytics"] = Analytics(),
            ["editor"] = EditorState.Capture(),
            ["errors"] = new JsonArray([.. Log.RecentErrors.Select(e => (JsonNode?)e)]),
        };
    }

    /// <summary>
    /// A static instance can still point at a destroyed component, which a plain null test would
    /// let through. Mapping that case to null lets callers use ?. for both.
    /// </summary>
    private static T? Alive<T>(T? component)
        where T : Component => component is { IsDestroyed: false } ? component : null;

    private static JsonNode? Robot(World world, GameManager? game)
    {
        // Prefers the robot the game manager holds. If that one is missing or destroyed, the tag
        // lookup can still find a robot in the scene, but its "character" is then null because
        // playerCharacter describes only the manager's own robot.
        var made = game is not null && SceneObject.IsAlive(game.player);
        var robotObject = made ? game!.player : world.FindWithTag(Constants.PLAYER_TAG);
        if (robotObject?.GetComponent<RobotController>() is not { } robot)
        {
            return null;
        }

        return new JsonObject
        {
            ["character"] = made ? game!.playerCharacter : null,
            ["position"] = Vector(robot.transform.position),
            ["isStop"] = robot.isStop,
            ["playerDirection"] = robot.playerDirection.ToString(),
            ["snapPos"] = Vector(robot.snapPos),
        };
    }

    private static JsonArray Board(LevelsManager? levels)
    {
        var board = new JsonArray();
        if (levels is null)
        {
            return board;
        }

        // Lists direct children only, in transform order; inactive ones are included and told
        // apart by "active".
        foreach (var child in levels.transform.Children)
        {
            var obj = child.gameObject;
            var entry = new JsonObject
            {
                ["name"] = obj.name,
                ["tag"] = obj.tag,
                ["position"] = Vector(child.position),
                ["scale"] = Vector(child.localScale),
                ["active"] = obj.activeSelf,
            };
            // Only objects with a Tile get these two keys, so a reader must expect them to be
            // absent, not false, on other pieces.
            if (obj.GetComponent<Tile>() is { } tile)
            {
                entry["isClean"] = tile.isClean;
                entry["isDone"] = tile.isDone;
            }

            board.Add((JsonNode)entry);
        }

        return board;
    }

    private static JsonNode? CameraState(World world)
    {
        var camera = world.MainCamera;
        if (camera is null)
        {
            return null;
        }

        // The rotation is written as the raw quaternion parts, not as angles in degrees.
        var r = camera.transform.rotation;
        return new JsonObject
        {
            ["position"] = Vector(camera.transform.position),
            ["rotation"] = new JsonObject { ["x"] = Number(r.X), ["y"] = Number(r.Y), ["z"] = Number(r.Z), ["w"] = Number(r.W) },
            ["fieldOfView"] = Number(camera.fieldOfView),
        };
    }

    private static JsonObject Ui(World world)
    {
        var visible = new JsonArray();
        var texts = new JsonObject();
        foreach (var canvas in world.Ui.Canvases)
        {
            // Starts below the canvas, so the canvas object's own name is not listed in "visible".
            foreach (var child in canvas.transform.Children)
            {
                CollectVisible(child.gameObject, visible, texts);
            }
        }

        JsonNode? progress = null;
        JsonNode? movesIconColor = null;
        // The first object with the right name and component wins. Unlike the "visible" list, this
        // search does not test whether the object is active.
        foreach (var obj in world.Objects)
        {
            if (progress is null && obj.name == "progressBarSlider" && obj.GetComponent<Slider>() is { } slider)
            {
                progress = Number(slider.value);
            }

            if (movesIconColor is null && obj.name == "gameHUDMovesIcon" && obj.GetComponent<Image>() is { } icon)
            {
                movesIconColor = new JsonArray(icon.color.R, icon.color.G, icon.color.B, icon.color.A);
            }
        }

        return new JsonObject
        {
            ["visible"] = visible,
            ["texts"] = texts,
            ["progress"] = progress,
            ["movesIconColor"] = movesIconColor,
        };
    }

    /// <summary>
    /// Walks depth first, parent before children, adding to the two collections the caller passes
    /// in. Names need not be unique: two active labels named "title" appear twice in "visible", but
    /// "texts" keeps only the text of the one visited last.
    /// </summary>
    private static void CollectVisible(SceneObject obj, JsonArray visible, JsonObject texts)
    {
        // Stopping here also skips the whole subtree, since nothing below an inactive object is
        // active in the hierarchy.
        if (!obj.activeInHierarchy)
        {
            return;
        }

        // The cast picks the Add overload for JsonNode over the generic one, which can need
        // reflection-based serialization.
        visible.Add((JsonNode)obj.name);
        if (obj.GetComponent<Text>() is { } label)
        {
            texts[obj.name] = label.text;
        }

        foreach (var child in obj.transform.Children)
        {
            CollectVisible(child.gameObject, visible, texts);
        }
    }

    private static JsonObject Prefs()
    {
        var prefs = new JsonObject();
        foreach (var (key, value) in PlayerPrefs.Store.Snapshot())
        {
            // Integers stay JSON numbers and strings stay strings; a value of another type is
            // written as its text.
            prefs[key] = value switch
            {
                int i => i,
                string s => s,
                _ => value.ToString(),
            };
        }

        return prefs;
    }

    /// <summary>The ads manager's counters and loaded ads, and the full-screen ad up now; null without a manager.</summary>
    private static JsonNode? Ads()
    {
        if (Alive(Services.AdsManager.instance) is not { } ads)
        {
            return null;
        }

        return new JsonObject
        {
            ["bannerShown"] = ads.isBannerShown,
            ["interstitialCounter"] = ads.interstitialCounter,
            ["rvReward"] = ads.rvReward,
            ["isLoadedInterstitial"] = ads.IsLoadedInterstitial,
            ["isLoadedRV"] = ads.IsLoadedRV,
            ["showing"] = ads.ShowingFullScreen,
        };
    }

    private static JsonArray Analytics()
    {
        var events = new JsonArray();
        if (AnalyticsSource is null)
        {
            return events;
        }

        // The limit is applied twice because the source is a plain delegate that may return more
        // than asked. If it gave 80 events, the first 30 would be dropped and the newest 50 kept
        // in order.
        foreach (var (kind, fields) in AnalyticsSource(ANALYTICS_EVENTS_KEPT).TakeLast(ANALYTICS_EVENTS_KEPT))
        {
            var values = new JsonObject();
            foreach (var (key, value) in fields)
            {
                // Common primitives keep their JSON type, and NaN or infinity becomes null through
                // Number. Other types, such as an enum or a decimal, end up as text.
                values[key] = value switch
                {
                    null => null,
                    string s => s,
                    bool b => b,
                    int i => i,
                    long l => l,
                    float f => Number(f),
                    double d => Number(d),
                    _ => value.ToString(),
                };
            }

            events.Add((JsonNode)new JsonObject { ["kind"] = kind, ["fields"] = values });
        }

        return events;
    }

    /// <summary>
    /// Each coordinate is checked by itself: (1, NaN, 2) gives x 1, y null, z 2.
    /// </summary>
    private static JsonObject Vector(Vector3 v) => new() { ["x"] = Number(v.X), ["y"] = Number(v.Y), ["z"] = Number(v.Z) };

    // JSON has no NaN or infinity; such a value is shown as null rather than failing the whole dump.
    private static JsonNode? Number(double value) => double.IsFinite(value) ? JsonValue.Create(value) : null;

    /// <summary>
    /// A separate float overload keeps the short form: 0.1f is written as 0.1, whereas widened to
    /// double it would come out as 0.10000000149011612.
    /// </summary>
    private static JsonNode? Number(float value) => float.IsFinite(value) ? JsonValue.Create(value) : null;
}
