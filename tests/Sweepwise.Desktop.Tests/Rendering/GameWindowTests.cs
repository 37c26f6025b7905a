/*
 * Draws small scenes in a real window and judges the screenshots by colour, position and size,
 * mostly with the fixture room from BoardFixture. A typical test opens the window through
 * TestWindow, runs a few frames, takes a shot, changes one thing and compares a second shot with
 * the first. AssertMarkerWhereProjected ties the picture to the camera's own projection, while
 * OrangeBadge, Brightness, Changed and MeanRow measure the rest. The process can hold only one
 * window, so tests share its state, and fixed pixel numbers rely on a size of 540 x 960.
 */
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using static Sweepwise.Desktop.Tests.Rendering.ScreenshotAnalysis;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>The renderer in a real window: what a player would see of the fixture room.</summary>
[Collection(RenderingCollection.Name)]
public sealed class GameWindowTests
{
    private static readonly string ShotFolder = TestWindow.ShotFolder;

    [DisplayFact]
    public void BoardIsDrawnLitWithItsFloorInTheMiddleAndTheMarkerWhereTheCameraProjectsIt()
    {
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 3);
        // Any path: a folder that does not exist yet and a name that does not end in .png.
        var path = Path.Combine(ShotFolder, Guid.NewGuid().ToString("N"), "board.shot");
        window.SaveScreenshot(path);

        // The signature is checked in the file itself, since the name says nothing about the
        // format.
        Assert.True(PngImage.HasPngSignature(path));
        var image = PngImage.Load(path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 300, $"only {DistinctColours(image)} colours: the frame looks blank or unlit");
        var background = BoardFixture.MainCamera(world).backgroundColor;
        // A pixel counts as background when its three channel differences add up to less than 12,
        // which allows for slight rounding but not for a lit surface.
        var backgroundShare = Fraction(image, 0, 0, 1, 1, (r, g, b) => Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) < 12);
        Assert.True(backgroundShare < 0.7, $"{backgroundShare:P0} of the frame is background");
        // The limits are fractions of the width and height: the middle 40% across and the middle
        // 30% down.
        var floorShare = Fraction(image, 0.3f, 0.35f, 0.7f, 0.65f, IsFloorBlue);
        Assert.True(floorShare > 0.5, $"the floor's blue covers only {floorShare:P0} of the middle");

        // The marker sits at the board's right: a mirrored view would put it on the left, away from its projection.
        AssertMarkerWhereProjected(image, BoardFixture.MainCamera(world));
        Assert.True(window.LastFrame.Shadows >= 2, "the robot and the cabinet cast contact shadows");
    }

    [DisplayFact]
    public void ResizingKeepsTilesUndistortedAndTheCanvasOverTheWholeWindowAtItsFittedScale()
    {
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 2);
        var camera = BoardFixture.MainCamera(world);
        var reference = AssertMarkerWhereProjected(Shot(window, "resize-start"), camera);
        // The starting picture sets the proportion to keep, so the test needs no figure for how
        // perspective shortens the tile.
        var referenceRatio = (double)reference.Width / reference.Height;

        // One wider window, one taller, then 540 x 960 again, which leaves the window at the size
        // that other tests' pixel numbers assume.
        foreach (var (width, height) in new[] { (720, 960), (540, 1200), (540, 960) })
        {
            window.Resize(width, height);
            // A resize may take some frames to arrive, so this steps until both the window and
            // Screen report it. It gives up after 60 steps without failing; the size assertions
            // below then do that.
            for (var frame = 0; frame < 60 && (window.Width != width || window.Height != height || Screen.width != width); frame++)
            {
                world.Step(1f / 60f);
            }

            Run(window, world, 2);
            Assert.Equal((width, height), (Screen.width, Screen.height));
            var image = Shot(window, $"resize-{width}x{height}");
            Assert.Equal((width, height), (image.Width, image.Height));

            var marker = AssertMarkerWhereProjected(image, camera);
            var ratio = (double)marker.Width / marker.Height;
            Assert.InRange(ratio, referenceRatio * 0.93, referenceRatio * 1.07);

            // The frame stretched over the canvas runs along the window's edges; the badge anchored to the top
            // right corner keeps its size at the scale that fits 1080 x 1920 and its place at that corner.
            var frameBox = Bounds(image, IsFrameMagenta) ?? throw new Xunit.Sdk.XunitException("the HUD frame is not drawn");
            Assert.Equal((0, 0), (frameBox.MinX, frameBox.MinY));
            Assert.InRange(frameBox.MaxX, width - 2, width - 1);
            Assert.InRange(frameBox.MaxY, height - 2, height - 1);
            // The smaller ratio wins so the whole reference area fits. At 720 x 960 that is
            // min(0.667, 0.5) = 0.5, and the other two sizes give 0.5 as well.
            var scale = Math.Min(width / 1080.0, height / 1920.0);
            var badge = OrangeBadge(image).Box;
            // At scale 0.5 the 170-unit badge should be 85 pixels wide, and 81 to 87 is accepted
            // because blended rim pixels may miss the orange test.
            Assert.InRange(badge.Width, (170 * scale) - 4, (170 * scale) + 2);
            // The badge ends 40 reference units from the right edge. In a 720-pixel window that is
            // 720 - 20 = 700, so 697 to 701 passes.
            Assert.InRange(badge.MaxX, width - (40 * scale) - 3, width - (40 * scale) + 1);
        }
    }

    [DisplayFact]
    public void MergedPartsShowEveryChangeOfColourPlaceAndPresence()
    {
        // Fits the new colour (130, 40, 210) but not the marker's red, so old and new can be told
        // apart in one picture.
        static bool IsPurple(byte r, byte g, byte b) => b > r + 40 && r > 50 && g * 2 < r;
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 3);
        var camera = BoardFixture.MainCamera(world);
        var before = AssertMarkerWhereProjected(Shot(window, "merged-start"), camera);
        var stats = window.LastFrame;
        // Fewer than one draw for four parts is required: 100 parts may take at most 24 draws.
        // Without this check the steps below could pass with nothing merged.
        Assert.True(stats.Batches > 0 && stats.MeshDraws * 4 < stats.Parts, $"{stats.Parts} parts took {stats.MeshDraws} draws: the still room is not merged");

        // A colour changed in place, as a tile coming clean does.
        var marker = world.Objects.Single(o => o.name == "MarkerTile");
        marker.GetComponent<MeshRenderer>()!.material.color = new Sweepwise.Engine.Mathematics.Color32(130, 40, 210);
        // A single frame, so a merged mesh that still held the old colour would show up in the
        // next shot.
        Run(window, world, 1);
        var recoloured = Shot(window, "merged-recoloured");
        Assert.Null(Bounds(recoloured, IsMarkerRed));
        var purple = Bounds(recoloured, IsPurple) ?? throw new Xunit.Sdk.XunitException("the recoloured tile is not drawn");
        Assert.InRange(purple.MinX, before.MinX - 4, before.MinX + 4);

        // Moved one tile to the left: drawn there while it moves and once it has settled back into a merged mesh.
        marker.transform.position -= System.Numerics.Vector3.UnitX;
        // The first pass looks one frame after the move. The second runs beyond
        // PartBatcher.SettleFrames, when the tile is merged again and a stale copy could return at
        // the old place.
        foreach (var frames in new[] { 1, PartBatcher.SettleFrames + 2 })
        {
            Run(window, world, frames);
            var moved = Bounds(Shot(window, $"merged-moved-{frames}"), IsPurple) ?? throw new Xunit.Sdk.XunitException("the moved tile is not drawn");
            // After a move of one tile the right edge should lie near the old left edge, with 6
            // pixels to spare.
            Assert.True(moved.MaxX < before.MinX + 6, $"after {frames} frames the tile spans x {moved.MinX}..{moved.MaxX}, still where it was ({before.MinX}..)");
        }

        marker.SetActive(false);
        Run(window, world, 1);
        // No purple may be left: a merged mesh that kept the hidden tile would still draw it.
        Assert.Null(Bounds(Shot(window, "merged-hidden"), IsPurple));
    }

    [DisplayFact]
    public void TheEdgesOfStillPartsAreSmoothedAndMovingPartsHideBehindThem()
    {
        // A white slab turned 20 degrees on black: its slanted edges cross every row of pixels they pass.
        var window = Open();
        var world = new World();
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.position = new System.Numerics.Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Sweepwise.Engine.Mathematics.Color32(0, 0, 0);
        var slab = world.CreateObject("Slab");
        slab.transform.localRotation = Sweepwise.Engine.Mathematics.MathUtil.Euler(0f, 0f, 20f);
        var white = slab.AddComponent<MeshRenderer>();
        white.size = new System.Numerics.Vector3(3f, 3f, 0.2f);
        (white.material.emission, white.material.gloss) = (1f, 0f);
        Run(window, world, 2);
        var image = Shot(window, "smooth-edges");

        var (rows, softened) = (0, 0);
        // Only the middle third of the rows is read, which keeps to the slab's sides and away from
        // its top and bottom corners.
        for (var y = image.Height / 3; y < image.Height * 2 / 3; y++)
        {
            // Turns the row into R + G + B sums, from 0 for black to 765 for white.
            var row = Enumerable.Range(0, image.Width).Select(x => image[x, y]).Select(p => p.R + p.G + p.B).ToList();
            var first = row.FindIndex(v => v > 600);
            // -1 means the row has no white, and 0 means white begins at the image's edge; neither
            // has a pixel to the left to examine.
            if (first <= 0)
            {
                continue;
            }

            rows++;
            // A row counts as softened when a pixel left of the slab is neither near black nor
            // near white, which is a blend of the two.
            softened += row.Take(first).Any(v => v is > 60 and < 600) ? 1 : 0;
        }

        // The row count is checked first; with no rows at all the share below would say nothing
        // about smoothing.
        Assert.True(rows > 100, $"the slab crosses only {rows} rows");
        Assert.True(softened > rows * 0.6, $"only {softened} of {rows} rows have a blended pixel at the slab's left edge");

        // A box moving behind the slab: drawn on its own, it still hides behind the still slab.
        var mover = world.CreateObject("Mover");
        // The camera stands at z = -10 and the slab at 0, so z = 2 puts the box behind the slab.
        mover.transform.position = new System.Numerics.Vector3(0f, 0f, 2f);
        var red = mover.AddComponent<MeshRenderer>();
        red.material.color = new Sweepwise.Engine.Mathematics.Color32(230, 20, 20);
        Run(window, world, 1);
        // A tiny shift is enough to make the box a moving part for the next frame while it stays
        // well within the slab's outline.
        mover.transform.position += new System.Numerics.Vector3(0.01f, 0f, 0f);
        Run(window, world, 1);
        Assert.Null(Bounds(Shot(window, "smooth-edges-behind"), IsMarkerRed));
    }

    [DisplayFact]
    public void ACameraInMotionShowsTheRoomFromWhereItIsInEveryFrameAndWhenItStops()
    {
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 2);
        var camera = BoardFixture.MainCamera(world);
        // Only the last frame is looked at: a screenshot draws its frame again, which would hide a stale picture.
        for (var frame = 1; frame <= 4; frame++)
        {
            // The camera goes 0.6 to the left over the four frames. That pushes the marker further
            // right in the picture, so the right-half check in AssertMarkerWhereProjected still
            // holds.
            camera.transform.position -= new System.Numerics.Vector3(0.15f, 0f, 0f);
            Run(window, world, 1);
        }

        AssertMarkerWhereProjected(Shot(window, "camera-moving"), camera);
        // Moves again before stopping, because the shot above drew a frame of its own and may have
        // refreshed what was stale.
        for (var frame = 1; frame <= 4; frame++)
        {
            camera.transform.position -= new System.Numerics.Vector3(0.15f, 0f, 0f);
            Run(window, world, 1);
        }

        // Two frames at rest: the picture must also be right once the camera has stopped.
        Run(window, world, 2);
        AssertMarkerWhereProjected(Shot(window, "camera-stopped"), camera);
    }

    [DisplayFact]
    public void ContactShadowDarkensTheFloorBesideTheFurniture()
    {
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 2);
        var camera = BoardFixture.MainCamera(world);
        // On the floor just in front of the cabinet's footprint, inside the shadow's soft rim.
        var probe = camera.WorldToScreenPoint(BoardFixture.ObstaclePosition + new System.Numerics.Vector3(0f, 0.1f, -0.58f));
        // The probe is computed once and used for both shots, which is sound because neither
        // camera nor window changes in between.
        var withShadow = Brightness(Shot(window, "shadow-on"), probe);

        // Only the shadows are switched off and the cabinet stays in place, so a change at the
        // probe comes from its shadow.
        foreach (var renderer in world.FindWithTag("Obstacle")!.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.castShadows = false;
        }

        Run(window, world, 1);
        var without = Brightness(Shot(window, "shadow-off"), probe);
        // The shadow must take more than 7% off the brightness, so a difference of a shade or two
        // does not pass.
        Assert.True(withShadow < without * 0.93, $"floor brightness {withShadow:F0} with the shadow, {without:F0} without");
    }

    [DisplayFact]
    public void AHeldButtonIsDrawnSmallerAndDarker()
    {
        var window = Open();
        var world = BoardFixture.Build();
        Run(window, world, 2);
        var released = OrangeBadge(Shot(window, "button-released"));

        var badge = world.Find("MovesBadge")!.GetComponent<Sweepwise.Engine.UI.RectTransform>()!.ScreenRect;
        // The touch is not lifted, so the button is still held in the frames that follow.
        world.Input.TouchDown(0, badge.Center);
        Run(window, world, 2);
        // Confirms that the touch reached the button, which separates an input failure from a
        // drawing failure.
        Assert.True(world.Find("MovesBadge")!.GetComponent<Sweepwise.Engine.UI.Button>()!.IsPressed);
        var held = OrangeBadge(Shot(window, "button-held"));

        // Bounds on both sides: the badge must shrink visibly, by at least 3%, but by no more than
        // 12%.
        Assert.InRange(held.Box.Width, released.Box.Width * 0.88, released.Box.Width * 0.97);
        Assert.True(held.Red < released.Red * 0.9, $"red {held.Red:F0} held, {released.Red:F0} released");
    }

    [DisplayFact]
    public void TheButtonUnderTheMousePointerIsDrawnLargerAndBrighter()
    {
        var window = Open();
        var world = BoardFixture.Build();
        // The pointer is parked near the left edge, away from the badge at the top right, so the
        // first shot shows the button at rest.
        world.Input.PointerPosition = new System.Numerics.Vector2(20f, 20f);
        Run(window, world, 2);
        var away = OrangeBadge(Shot(window, "button-away"));

        world.Input.PointerPosition = world.Find("MovesBadge")!.GetComponent<Sweepwise.Engine.UI.RectTransform>()!.ScreenRect.Center;
        Run(window, world, 2);
        var hovered = OrangeBadge(Shot(window, "button-hovered"));

        Assert.InRange(hovered.Box.Width, away.Box.Width * 1.02, away.Box.Width * 1.09);
        // OrangeBadge counts pixels with green below 140, so the brightened disc must still pass
        // that test to be measured here.
        Assert.True(hovered.Green > away.Green * 1.05, $"green {hovered.Green:F0} under the pointer, {away.Green:F0} away from it");
    }

    [DisplayFact]
    public void ANoBreakSpaceIsDrawnAsASpaceInBothWeightsOfTheInterfaceFont()
    {
        // A font without the glyph would draw a box or a question mark there, or advance by another width.
        var window = Open();
        foreach (var bold in new[] { false, true })
        {
            var spaced = LabelShot(window, "crosses (4, 1) (5, 1)", bold);
            // Differs from the text above only in the space after each comma, so the pictures can
            // differ only through that character.
            var kept = LabelShot(window, "crosses (4,\u00A01) (5,\u00A01)", bold);

            // Rgba holds four bytes a pixel, so i % 4 == 0 picks the red ones. Without this check
            // two empty pictures would compare as equal.
            Assert.True(spaced.Rgba.Where((_, i) => i % 4 == 0).Count(r => r > 200) > 500, "the label drew no text");
            Assert.Equal(spaced.Rgba, kept.Rgba);
        }
    }

    [DisplayFact]
    public void ParticlesAreReproducibleFromTheEffectState()
    {
        var window = Open();
        // Builds a new world and effect on each call, so the two bursts share the window but no
        // effect state.
        PngImage Burst(string name)
        {
            var world = BoardFixture.Build();
            var holder = world.CreateObject("Confetti");
            holder.transform.position = new System.Numerics.Vector3(2f, 1.5f, 3f);
            var effect = holder.AddComponent<ParticleEffect>();
            effect.style = ParticleStyle.Confetti;
            effect.count = 80;
            effect.duration = 2f;
            effect.speed = 3f;
            effect.particleSize = 0.2f;
            effect.Play();
            Run(window, world, 20);
            // The effect must still be running with particles in view; two pictures of a finished
            // burst would match without proving anything.
            Assert.True(effect.isPlaying);
            Assert.True(window.LastFrame.Particles > 40, $"{window.LastFrame.Particles} particles drawn");
            return Shot(window, name);
        }

        var first = Burst("confetti-1");
        var second = Burst("confetti-2");
        // Byte for byte: a single particle placed by chance or by the clock would break it.
        Assert.Equal(first.Rgba, second.Rgba);
    }

    [DisplayFact]
    public void AUiElementTurnedAboutZIsDrawnTurnedAndCanvasParticlesAreDrawnFlatOnTheScreen()
    {
        static bool IsGreen(byte r, byte g, byte b) => g > 200 && r < 60 && b < 60;
        var window = Open();
        var world = BoardFixture.Build();
        var hud = world.Find("HUD")!.transform;
        var bar = world.CreateObject("TurnedBar", hud);
        var rect = bar.AddComponent<Sweepwise.Engine.UI.RectTransform>();
        (rect.anchoredPosition, rect.sizeDelta) = (new System.Numerics.Vector2(0, -200), new System.Numerics.Vector2(500, 40));
        rect.Apply();
        bar.AddComponent<Sweepwise.Engine.UI.Image>().shape = Sweepwise.Engine.UI.ImageShape.Rect;
        bar.GetComponent<Sweepwise.Engine.UI.Image>()!.color = new Sweepwise.Engine.Mathematics.Color32(0, 255, 0);
        bar.transform.localRotation = Sweepwise.Engine.Mathematics.MathUtil.Euler(0f, 0f, 30f);

        var glow = world.CreateObject("Rays", hud);
        var glowRect = glow.AddComponent<Sweepwise.Engine.UI.RectTransform>();
        (glowRect.anchoredPosition, glowRect.sizeDelta) = (new System.Numerics.Vector2(0, 300), new System.Numerics.Vector2(10, 10));
        glowRect.Apply();
        var rays = glow.AddComponent<ParticleEffect>();
        (rays.style, rays.loop, rays.duration, rays.count, rays.speed, rays.particleSize) = (ParticleStyle.Rays, true, 10f, 8, 400f, 60f);
        Run(window, world, 3);
        // Taken before Play, so the only thing that Changed should find between the two shots is
        // the rays.
        var without = Shot(window, "ui-turned-no-rays");
        rays.Play();
        Run(window, world, 1);
        var image = Shot(window, "ui-turned");

        // 500 x 40 turned 30 degrees counter-clockwise: about 453 x 285 reference units, its right end higher.
        var box = Bounds(image, IsGreen) ?? throw new Xunit.Sdk.XunitException("the turned bar is not drawn");
        // The box of a turned bar is 500 * cos 30 + 40 * sin 30 = 453 wide and 500 * sin 30 + 40 *
        // cos 30 = 285 high. At 0.5 pixels a unit that makes about 226 x 142 pixels.
        Assert.InRange(box.Width, 453 * 0.5 * 0.9, 453 * 0.5 * 1.1);
        Assert.InRange(box.Height, 285 * 0.5 * 0.85, 285 * 0.5 * 1.15);
        // Rows count downwards, so the higher end has the smaller mean. The ends of the bar's long
        // axis lie 500 * 0.5 * sin 30 = 125 rows apart, and more than 100 must be seen between the
        // two strips.
        Assert.True(MeanRow(image, IsGreen, box.MaxX - 10, box.MaxX) < MeanRow(image, IsGreen, box.MinX, box.MinX + 10) - 100, "a positive turn lifts the right end");

        // The rays fan out around their holder's place on the canvas, in screen pixels (0.5 per reference unit).
        var fan = Changed(without, image) ?? throw new Xunit.Sdk.XunitException("the canvas particles are not drawn");
        // The holder is centred across the canvas, at 540 / 2 = 270. Its 300 units upwards are 150
        // pixels, so the fan's middle belongs at row 480 - 150 = 330.
        Assert.InRange((fan.MinX + fan.MaxX) / 2.0, 270 - 20, 270 + 20);
        Assert.InRange((fan.MinY + fan.MaxY) / 2.0, 480 - 150 - 20, 480 - 150 + 20);
        Assert.InRange(fan.Width, 250, 460);
        // Canvas particles do not enter this counter, which does count the confetti placed in the
        // room.
        Assert.Equal(0, window.LastFrame.Particles);
    }

    /// <summary>The box of the pixels that differ clearly between two frames.</summary>
    private static Box? Changed(PngImage before, PngImage after)
    {
        // The starting values make the first hit set all four sides, and a maxX still at -1 means
        // nothing was found.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                // The loops run over the second frame's size, so both frames must be equally
                // large.
                var (r0, g0, b0) = before[x, y];
                var (r1, g1, b1) = after[x, y];
                if (Math.Abs(r1 - r0) + Math.Abs(g1 - g0) + Math.Abs(b1 - b0) > 60)
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        return maxX < 0 ? null : new Box(minX, minY, maxX, maxY);
    }

    /// <summary>The mean row (top-down) of the pixels that pass <paramref name="test"/> in columns <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    private static double MeanRow(PngImage image, Func<byte, byte, byte, bool> test, int fromX, int toX)
    {
        var (sum, count) = (0.0, 0);
        for (var y = 0; y < image.Height; y++)
        {
            // Both end columns are included, so a strip from MaxX - 10 to MaxX is 11 columns wide.
            for (var x = fromX; x <= toX; x++)
            {
                var (r, g, b) = image[x, y];
                if (test(r, g, b))
                {
                    (sum, count) = (sum + y, count + 1);
                }
            }
        }

        // Fails with the columns named instead of returning the NaN of 0 / 0.
        Assert.True(count > 0, $"nothing found in columns {fromX} to {toX}");
        return sum / count;
    }

    [DisplayFact]
    public void MissingModelsAndSpritesAreLoggedAndDrawnAsPlainShapes()
    {
        var window = Open();
        // Clears errors from earlier tests, so the messages found below come from this one.
        Log.ClearRecentErrors();
        var world = BoardFixture.Build();
        Run(window, world, 1);
        // The count before the model is swapped is the reference: a missing model must be replaced
        // by a shape, not dropped.
        var partsWithPrimitives = window.LastFrame.Parts;
        world.FindWithTag("Obstacle")!.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.model = "no_such_cabinet";
        var badge = world.Find("MovesBadge")!.GetComponent<Sweepwise.Engine.UI.Image>()!;
        badge.shape = Sweepwise.Engine.UI.ImageShape.Sprite;
        badge.sprite = "no_such_badge";
        Run(window, world, 2);
        Assert.Contains(Log.RecentErrors, e => e.Contains("no_such_cabinet", StringComparison.Ordinal));
        Assert.Contains(Log.RecentErrors, e => e.Contains("no_such_badge", StringComparison.Ordinal));
        Assert.Equal(partsWithPrimitives, window.LastFrame.Parts);

        var image = Shot(window, "no-model");
        Assert.True(DistinctColours(image) > 20);
        Assert.True(Fraction(image, 0.3f, 0.35f, 0.7f, 0.65f, IsFloorBlue) > 0.5);
    }

    [DisplayFact]
    public unsafe void AFontsAtlasEndsBelowItsLastGlyph()
    {
        // The window itself is not used, but raylib needs its graphics context to create the
        // font's texture.
        Open();
        // Starts at 0x20 and takes 0x5F code points, so the last is 0x7E: the printable ASCII
        // characters.
        var font = GlyphAtlas.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Comfortaa-Bold.ttf"), UiFonts.BaseSize, [.. Enumerable.Range(0x20, 0x5F)]);
        try
        {
            var lowest = 0f;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                // Recs is a raw pointer without bounds checks, so GlyphCount has to limit the
                // loop; this is why the method is unsafe.
                lowest = Math.Max(lowest, font.Recs[i].Y + font.Recs[i].Height);
            }

            // Only the padding raylib leaves around every glyph is below the last one, and nothing is cut off.
            Assert.InRange(font.Texture.Height - lowest, 0f, 5f);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    [DisplayFact]
    public void TheDriversCompilerCodeIsLetGoAndCompilesAndDrawsAfterwards()
    {
        var window = Open();
        // Drawing the room first makes the driver compile and run shaders, which brings its
        // compiler's code into memory.
        Run(window, BoardFixture.Build(), 2);
        var held = CompilerCodeResident();
        if (held == 0)
        {
            // This display's driver does not compile through LLVM: there is nothing to let go.
            return;
        }

        var released = DriverCode.Release();

        // Release reports bytes. It must free at least half of what was resident, and cannot have
        // freed more than that.
        Assert.InRange(released, held / 2, held);
        Assert.True(CompilerCodeResident() < held / 2, $"{CompilerCodeResident()} of {held} bytes still resident");
        // A shader compiled and drawn with now runs the compiler's code again, brought back from the library.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, "#version 330\nout vec4 colour;\nvoid main() { colour = vec4(1.0, 0.0, 1.0, 1.0); }\n");
        Assert.True(Raylib_cs.Raylib.IsShaderValid(shader));
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.DrawRectangle(0, 0, 40, 40, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        // Read before EndDrawing, which swaps the buffers; EndShaderMode has already flushed the
        // rectangle to the screen.
        var screen = Raylib_cs.Raylib.LoadImageFromScreen();
        var drawn = Raylib_cs.Raylib.GetImageColor(screen, 10, 10);
        Raylib_cs.Raylib.UnloadImage(screen);
        Raylib_cs.Raylib.EndDrawing();
        Raylib_cs.Raylib.UnloadShader(shader);
        // The rectangle was drawn in white, so magenta can only come from the new shader.
        Assert.Equal((255, 0, 255), (drawn.R, drawn.G, drawn.B));
    }

    /// <summary>
    /// Reads the process's own mappings afresh on each call, so calls before and after a release
    /// can be compared. The figure is in bytes.
    /// </summary>
    private static long CompilerCodeResident() => DriverCode.CleanCompilerCode(File.ReadLines("/proc/self/smaps")).Sum(c => c.Resident);

    [DisplayFact]
    public void TheGameWithoutItsShadersAndFontsLogsThemAndStillDrawsTheRoom()
    {
        // A second window cannot be opened in this process, so the game runs from a copy without its assets.
        var copy = Directory.CreateTempSubdirectory("sweepwise-no-assets").FullName;
        try
        {
            CopyBuild(AppContext.BaseDirectory, copy);
            Directory.Delete(Path.Combine(copy, "Assets", "Shaders"), recursive: true);
            Directory.Delete(Path.Combine(copy, "Assets", "Fonts"), recursive: true);
            var shot = Path.Combine(copy, "shot.png");
            var script = Path.Combine(copy, "script.txt");
            // The child process plays this script: it waits half a second, saves the picture and
            // quits by itself.
            File.WriteAllText(script, $"wait 0.5\nscreenshot {shot}\nquit\n");
            var data = Path.Combine(copy, "data");

            var run = Support.GameProcess.Run(
                ["--data-dir", data, "--set-pref", "SoundPreference=0", "--set-pref", "MusicPreference=0", "--script", script],
                executable: Path.Combine(copy, "Sweepwise.dll"));

            // The exit code comes first, with the child's output as the message, because a crashed
            // run may leave no log or picture to read.
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var log = File.ReadAllText(Path.Combine(data, "sweepwise.log"));
            Assert.Contains("shader", log, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("font", log, StringComparison.OrdinalIgnoreCase);
            Assert.True(DistinctColours(PngImage.Load(shot)) > 20, "the frame drawn without shaders looks blank");
        }
        finally
        {
            // The data folder and the picture lie inside the copy, so this one call removes them
            // too, even after a failed assertion.
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyBuild(string from, string to)
    {
        // Folders come first, because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // This overload throws if the target exists, so the destination must start out empty,
            // as a new temporary folder does.
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static GameWindow Open() => TestWindow.Open();

    private static void Run(GameWindow window, World world, int frames) => TestWindow.Run(window, world, frames);

    private static PngImage Shot(GameWindow window, string name) => TestWindow.Shot(window, name);

    /// <summary>
    /// Compares the box of red pixels with the one that the camera's projection predicts and
    /// returns the box seen, so callers can use its size or place as a reference.
    /// </summary>
    private static Box AssertMarkerWhereProjected(PngImage image, Camera camera)
    {
        // The image height is passed because screen points count up from the bottom and image rows
        // count down from the top.
        var expected = Projected(camera, BoardFixture.MarkerTopCorners(), image.Height);
        var seen = Bounds(image, IsMarkerRed) ?? throw new Xunit.Sdk.XunitException("the marker tile is not on screen");
        const int tolerance = 4;
        Assert.InRange(seen.MinX, expected.MinX - tolerance, expected.MinX + tolerance);
        Assert.InRange(seen.MaxX, expected.MaxX - tolerance, expected.MaxX + tolerance);
        Assert.InRange(seen.MinY, expected.MinY - tolerance, expected.MinY + tolerance);
        // The tile's lit front face shows below its top face, so only the top edge is compared exactly.
        Assert.InRange(seen.MaxY, expected.MaxY - tolerance, expected.MaxY + 16);
        Assert.True(seen.MinX > image.Width / 2, "the right-hand marker tile appears on the right half");
        return seen;
    }

    /// <summary>The moves badge's orange disc in the top-right corner: its box, mean red and mean green.</summary>
    private static (Box Box, double Red, double Green) OrangeBadge(PngImage image)
    {
        // The ranges are wide enough to cover the badge at rest, held and hovered, since the same
        // test measures it in those states.
        static bool IsOrange(byte r, byte g, byte b) => r > 150 && g > 50 && g < 140 && b < 60;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        double red = 0;
        double green = 0;
        var count = 0;
        // Only the top third of the right half is searched, so orange elsewhere in the room cannot
        // stretch the box.
        for (var y = 0; y < image.Height / 3; y++)
        {
            for (var x = image.Width / 2; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (IsOrange(r, g, b))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    red += r;
                    green += g;
                    count++;
                }
            }
        }

        // Also guards the two means below against a division by zero.
        Assert.True(count > 100, "the moves badge is drawn");
        return (new Box(minX, minY, maxX, maxY), red / count, green / count);
    }

    private static double Brightness(PngImage image, System.Numerics.Vector3 screen)
    {
        var x = (int)screen.X;
        // Flips the row, since WorldToScreenPoint measures upwards. The point must lie at least
        // two pixels inside the image for the 5 x 5 block around it.
        var y = image.Height - (int)screen.Y;
        double sum = 0;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var (r, g, b) = image[x + dx, y + dy];
                sum += r + g + b;
            }
        }

        // The mean over 25 pixels of R + G + B, so the scale runs to 765 and not 255.
        return sum / 25;
    }

    /// <summary>One white label on its own canvas, drawn and captured.</summary>
    private static PngImage LabelShot(GameWindow window, string text, bool bold)
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        // The reference equals the 540 x 960 window, so one canvas unit is one pixel and the text
        // is drawn at its nominal size.
        canvas.AddComponent<Sweepwise.Engine.UI.Canvas>().referenceResolution = new System.Numerics.Vector2(540, 960);
        var node = world.CreateObject("label", canvas.transform);
        node.AddComponent<Sweepwise.Engine.UI.RectTransform>().sizeDelta = new System.Numerics.Vector2(520, 120);
        var label = node.AddComponent<Sweepwise.Engine.UI.Text>();
        (label.text, label.fontSize, label.bold) = (text, 44f, bold);
        Run(window, world, 2);
        // The name tells weight and kind of space apart, so the four shots do not overwrite one
        // another.
        return Shot(window, "label-" + (bold ? "bold" : "regular") + (text.Contains('\u00A0') ? "-no-break" : ""));
    }
}
