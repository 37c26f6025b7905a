using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// GL functions that rlgl does not wrap, taken from the pointers raylib's bundled loader found when the window
/// opened (it exports them). Null where this raylib build exports no such pointer: callers then do without.
/// </summary>
internal static unsafe class GlExports
{
    /// <summary>Whether the context runs GL 3.3 or later, which the game's own shaders are written for.</summary>
    public static bool IsModern => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    /// <summary>glTexParameteri(target, name, value) on the texture bound to target.</summary>
    public static delegate* unmanaged<int, int, int, void> TexParameteri => (delegate* unmanaged<int, int, int, void>)Find("glad_glTexParameteri");

    /// <summary>glFinish(): returns once everything asked of GL so far is drawn.</summary>
    public static delegate* unmanaged<void> Finish => (delegate* unmanaged<void>)Find("glad_glFinish");

    private static nint Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) &&
            NativeLibrary.TryGetExport(library, name, out var slot))
        {
            return *(nint*)slot;
        }

        return 0;
    }
}
