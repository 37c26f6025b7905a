using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Game.UI;

/// <summary>
/// The arrow a hint lays on the floor, along the whole slide it shows: its shaft runs from the robot's tile
/// to the tile the slide stops on, where its head points. Each part is a layer of the arrow's art (a rim and
/// a face), laid out by <see cref="Span"/>.
/// </summary>
public sealed class HintArrow : Component
{
    /// <summary>How far past the robot's centre the shaft starts, so it shows from under the robot.</summary>
    private const float SHAFT_START = 0.35f;

    /// <summary>How far short of the stop tile's centre the head's base sits.</summary>
    private const float HEAD_BACK = 0.2f;

    public List<Transform> shafts = [];
    public List<Transform> heads = [];

    /// <summary>Lays the arrow from <paramref name="from"/> to <paramref name="to"/> (tile centres on the floor) and shows it.</summary>
    public void Span(Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }

        // The art points along +z; a positive turn about y is clockwise seen from above (+z towards +x).
        transform.position = from;
        transform.rotation = MathUtil.Euler(0f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0f);
        var shaft = MathF.Max(0.1f, length - SHAFT_START - HEAD_BACK);
        foreach (var part in shafts)
        {
            part.localPosition = new Vector3(0f, part.localPosition.Y, SHAFT_START + (shaft / 2f));
            part.localScale = new Vector3(1f, 1f, shaft);
        }

        foreach (var part in heads)
        {
            part.localPosition = new Vector3(0f, part.localPosition.Y, length - HEAD_BACK);
        }

        gameObject.SetActive(true);
    }
}
