using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Levels;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Robot;

/// <summary>
/// Frames the room for the window's shape. A level file places the camera for a portrait 9:16 screen; in any
/// other shape this narrows or widens the field of view by as much as the room can grow or must shrink to fill
/// the same room between the HUD's bands as it does at 9:16: larger in a landscape window, where the width is
/// spare, smaller in a tall one, where it is not. At 9:16 the level's own camera is left exactly as it is.
/// </summary>
public class CameraFraming : Component
{
    /// <summary>Reference units kept clear at the top (the level, the progress bar) and the bottom (the hint).</summary>
    public float topBand = 300f;
    public float bottomBand = 380f;

    /// <summary>How far across the screen the room may reach, either side of the middle, in normalised units.</summary>
    public float widthLimit = 0.94f;

    /// <summary>The most the framing zooms in or out against the level's own camera.</summary>
    public float maxZoom = 1.8f;

    private float _authoredFov = float.NaN;
    private float _appliedFov = float.NaN;
    private (int Width, int Height, int Columns, int Rows, Vector3 Position, Quaternion Rotation) _framedFor;

    public override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null || LevelsManager.instance is not { width: > 0, height: > 0 } levels)
        {
            return;
        }

        // A load that set the camera replaces what was framed.
        var loaded = camera.fieldOfView != _appliedFov;
        var shape = (Screen.width, Screen.height, levels.width, levels.height, transform.position, transform.rotation);
        if (!loaded && shape == _framedFor)
        {
            return;
        }

        if (loaded)
        {
            _authoredFov = camera.fieldOfView;
        }

        _framedFor = shape;
        var zoom = Zoom(camera, _authoredFov, RoomCorners(levels.width, levels.height));
        _appliedFov = MathF.Abs(zoom - 1f) < 1e-4f ? _authoredFov : 2f * MathF.Atan(MathF.Tan(_authoredFov * 0.5f * MathUtil.Deg2Rad) / zoom) * MathUtil.Rad2Deg;
        camera.fieldOfView = _appliedFov;
    }

    /// <summary>The room as a box: the floor and its walls, a little beyond the outer tiles.</summary>
    public static Vector3[] RoomCorners(int columns, int rows)
    {
        var corners = new Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            corners[k] = new Vector3((k & 1) == 0 ? -0.6f : columns - 0.4f, (k & 2) == 0 ? 0.9f : 3.4f, (k & 4) == 0 ? -0.6f : rows - 0.4f);
        }

        return corners;
    }

    /// <summary>How much the room may grow on this screen against how much it may at 9:16, both with the level's field of view.</summary>
    public float Zoom(Camera camera, float fieldOfView, Vector3[] room)
    {
        var reference = UiComposer.REFERENCE_RESOLUTION;
        var scale = MathF.Min(Screen.width / reference.X, Screen.height / reference.Y);
        var here = Room(camera, fieldOfView, room, (float)Screen.width / Math.Max(1, Screen.height), scale * topBand / Math.Max(1, Screen.height), scale * bottomBand / Math.Max(1, Screen.height));
        var at916 = Room(camera, fieldOfView, room, reference.X / reference.Y, topBand / reference.Y, bottomBand / reference.Y);

        // A level may fill its 9:16 screen a little past the bands or the edges; grown, the room stops at them.
        return Math.Clamp(MathF.Min(here / at916, MathF.Max(1f, here)), 1f / maxZoom, maxZoom);
    }

    // The largest factor the room's projection may be scaled by about the screen's middle and stay inside the
    // screen's width and between the bands (given as shares of the screen's height).
    private float Room(Camera camera, float fieldOfView, Vector3[] room, float aspect, float top, float bottom)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var inverse = Quaternion.Inverse(camera.transform.rotation);
        float maxX = 0f, maxY = float.MinValue, minY = float.MaxValue;
        foreach (var corner in room)
        {
            var view = Vector3.Transform(corner - camera.transform.position, inverse);
            var depth = MathF.Max(view.Z, 0.01f);
            maxX = MathF.Max(maxX, MathF.Abs(view.X / (depth * tan * aspect)));
            maxY = MathF.Max(maxY, view.Y / (depth * tan));
            minY = MathF.Min(minY, view.Y / (depth * tan));
        }

        var fit = widthLimit / MathF.Max(maxX, 1e-3f);
        if (maxY > 0f)
        {
            fit = MathF.Min(fit, (1f - (2f * top)) / maxY);
        }

        if (minY < 0f)
        {
            fit = MathF.Min(fit, (1f - (2f * bottom)) / -minY);
        }

        return fit;
    }
}
