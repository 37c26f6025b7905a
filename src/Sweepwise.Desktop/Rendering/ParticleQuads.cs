using System.Numerics;
using Raylib_cs;

namespace Sweepwise.Desktop.Rendering;

/// <summary>Draws a burst's live particles as tinted sprite quads; where each quad stands is the caller's projection.</summary>
internal static class ParticleQuads
{
    /// <summary>A particle's drawn centre and the half-axes across it and along it (along points to the sprite's top).</summary>
    public delegate (Vector3 Centre, Vector3 Across, Vector3 Along) Placement(in Particle particle);

    /// <summary>Draws the burst as it stands now; returns how many particles were drawn.</summary>
    public static int Draw(in ParticleBurst burst, SpriteTextures sprites, Placement place)
    {
        var count = ParticleSimulation.CountOf(burst);
        if (count == 0)
        {
            return 0;
        }

        var additive = ParticleSimulation.IsAdditive(burst.Style);
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }

        var drawn = 0;
        Rlgl.SetTexture(sprites.IdOf(ParticleSimulation.ShapeOf(burst.Style)));
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count; i++)
        {
            var p = ParticleSimulation.Evaluate(burst, i);
            if (p.Alpha <= 0f || p.Size <= 0f)
            {
                continue;
            }

            Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, (byte)Math.Clamp(p.Color.A * p.Alpha, 0f, 255f));
            var (centre, across, along) = place(p);
            Vertex(centre - across + along, 0f, 0f);
            Vertex(centre - across - along, 0f, 1f);
            Vertex(centre + across - along, 1f, 1f);
            Vertex(centre + across + along, 1f, 0f);
            drawn++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        if (additive)
        {
            Raylib.EndBlendMode();
        }

        return drawn;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
