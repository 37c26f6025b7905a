/*
 * Registers a build routine under the scene's name and creates the scene's objects from code when
 * that routine runs. GameBootstrap calls Register before it loads the scene by name, because the
 * load finds the routine through that registration. Build sets up physics and links, then makes
 * the camera and the win effects ahead of the levels manager, which receives references to both.
 * The setup classes follow, and those for coins, ads and rating return a manager that survived an
 * earlier load instead of creating a second one.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Scenes;

/// <summary>The one scene of the game, composed in code: board, camera, light, managers, screens and sound.</summary>
public static class GameScene
{
    public const string NAME = "Game";

    public const string EDGE_TEMPLATE = "Prefabs/edge";
    /// <summary>
    /// Taken from the catalog's constant, so the two cannot drift apart.
    /// </summary>
    public const string ROBOT_TEMPLATE = CharacterCatalog.FALLBACK_TEMPLATE;
    public const int MAX_LEVEL = 25;

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    public static void Build(World world) => world.Batch(() =>
    {
        // Rays report trigger volumes: a sliding robot sees the next tile ahead until something stops it.
        world.Physics.queriesHitTriggers = true;
        GameLinks.Current = GameLinks.Load(world.Resources);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.position = new Vector3(2f, 12f, -5f);
        cameraObject.transform.rotation = MathUtil.Euler(60f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // Every bit is set except the showcase layer's, so this camera leaves out objects on that
        // layer. Were the layer 3, 1 << 3 would be 8 and ~8 would clear bit 3 alone.
        camera.cullingMask = ~(1 << CharacterShowcase.LAYER);
        cameraObject.AddComponent<CameraController>();
        cameraObject.AddComponent<CameraFraming>();

        var lightObject = world.CreateObject("Directional Light");
        lightObject.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
        lightObject.AddComponent<Light>();

        var left = WinEffects(world, "LeftWinEffects");
        var right = WinEffects(world, "RightWinEffects");

        var board = world.CreateObject("LevelsManager");
        var levels = board.AddComponent<LevelsManager>();
        board.AddComponent<LastTilesMarker>();
        levels.edge = world.Resources.LoadTemplate(EDGE_TEMPLATE);
        levels.mainCamera = camera;
        levels.maxLevel = MAX_LEVEL;
        levels.leftWinEffectTransform = left.Holder;
        levels.leftWinEffects = left.Effects;
        levels.rightWinEffectTransform = right.Holder;
        levels.rightWinEffects = right.Effects;

        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        game.targetFrameRate = 60;

        var characters = world.CreateObject("CharacterManager").AddComponent<CharacterManager>();
        characters.catalog = CharacterCatalog.Load(world.Resources);

        world.CreateObject("RoomSolver").AddComponent<RoomSolver>();
        UiComposer.Build(world);
        CoinSetup.Build(world);
        DailyRewardSetup.Build(world);
        AdsSetup.Build(world);
        AppRaterSetup.Build(world);
        // The pattern matches a null instance as well as a destroyed one, so sound is built on the
        // first load and skipped while a live manager remains.
        if (SoundManager.Instance is not { IsDestroyed: false })
        {
            SoundSetup.Build(world);
        }
    });

    // A holder with three confetti bursts; each load places and hides it, a win shows it.
    private static (SceneObject Holder, List<ParticleEffect> Effects) WinEffects(World world, string name)
    {
        var holder = world.CreateObject(name);
        var colours = new (Color32 A, Color32 B)[]
        {
            (new Color32(255, 214, 0), new Color32(255, 82, 82)),
            (new Color32(64, 196, 255), new Color32(124, 77, 255)),
            (new Color32(105, 240, 174), new Color32(255, 255, 255)),
        };
        var effects = new List<ParticleEffect>();
        // The index picks the name, the height and the colour pair together: three pairs give
        // Confetti_1 to Confetti_3 at local heights 0, 0.5 and 1. Another pair in the array adds a
        // burst without further changes.
        for (var i = 0; i < colours.Length; i++)
        {
            var burst = world.CreateObject($"Confetti_{i + 1}", holder.transform);
            burst.transform.localPosition = new Vector3(0f, 0.5f * i, 0f);
            var effect = burst.AddComponent<ParticleEffect>();
            effect.style = ParticleStyle.Confetti;
            effect.duration = 1.6f;
            effect.count = 48;
            effect.speed = 4f;
            effect.particleSize = 0.14f;
            effect.color = colours[i].A;
            effect.color2 = colours[i].B;
            effect.spread = new Vector3(0.6f, 0.3f, 0.6f);
            effects.Add(effect);
        }

        // Only the holder is switched off; the bursts keep their own active flag, so whoever shows
        // them has just the holder to activate.
        holder.SetActive(false);
        return (holder, effects);
    }
}
