using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its local +z with its local +y up. Screen points are pixels with the
/// origin at the bottom-left and y up; their z is the depth along the view direction.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 200f;
    public Color32 backgroundColor = new(250, 226, 196);

    /// <summary>The layers this camera draws, one bit a layer; every layer by default.</summary>
    public int cullingMask = ~0;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>The tag of the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The current world's <see cref="World.MainCamera"/>, for code outside components.</summary>
    public static Camera? main => World.Current?.MainCamera;

    public static int pixelWidth => Screen.width;

    public static int pixelHeight => Screen.height;

    /// <summary>Whether objects on <paramref name="layer"/> (0 to 31) are drawn by this camera.</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var depth = view.Z;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        var ndcX = view.X / (depth * tan * aspect);
        var ndcY = view.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, view.Z);
    }

    /// <summary>The world point under a screen pixel at the given depth (z) along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = (screen.X / Math.Max(1, Screen.width) * 2f) - 1f;
        var ndcY = (screen.Y / Math.Max(1, Screen.height) * 2f) - 1f;
        var view = new Vector3(ndcX * screen.Z * tan * aspect, ndcY * screen.Z * tan, screen.Z);
        return transform.position + Vector3.Transform(view, transform.rotation);
    }
}
