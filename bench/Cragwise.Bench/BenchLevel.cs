using System.Numerics;

namespace Cragwise.Bench;

/// <summary>
/// A tall shaft walled in on four sides, with 32 staggered rows of ledges and thirty props that hop from
/// ledge to ledge. Both benchmarked worlds are built from this one description.
/// </summary>
internal sealed class BenchLevel
{
    public const float Gravity = -30f;
    public const float StepSeconds = 0.02f;
    public const int LedgeRows = 32;
    public const int LedgesPerRow = 8;

    private const float Width = 48f;
    private const float Height = 84f;
    private const float Thickness = 1f;
    private const float BorderPiece = 6f;
    private const float FirstRowY = 2f;
    private const float RowSpacing = 2.55f;
    private const float LedgeWidth = 2.4f;
    private const float PerchHeight = 0.6f;
    private const int Pairs = 10;
    private const int Loners = 10;
    private const int LonersWithReach = 6;

    private BenchLevel(List<LevelBox> boxes, Vector2[] perches, List<PropPlan> props)
    {
        Boxes = boxes;
        Perches = perches;
        Props = props;
    }

    public IReadOnlyList<LevelBox> Boxes { get; }

    /// <summary>A point just above each ledge, row by row from the bottom.</summary>
    public Vector2[] Perches { get; }

    public IReadOnlyList<PropPlan> Props { get; }

    public PerchRoute NewRoute(PropPlan prop) => new(Perches, prop.StartPerch, prop.RouteSeed);

    public static BenchLevel Create()
    {
        var boxes = new List<LevelBox>();
        AddBorder(boxes);
        var perches = AddLedges(boxes);
        return new BenchLevel(boxes, perches, PlaceProps(perches));
    }

    private static void AddBorder(List<LevelBox> boxes)
    {
        var across = new Vector2(BorderPiece, Thickness);
        for (var x = BorderPiece / 2f; x < Width; x += BorderPiece)
        {
            boxes.Add(new LevelBox(new Vector2(x, -Thickness / 2f), across));
            boxes.Add(new LevelBox(new Vector2(x, Height + (Thickness / 2f)), across));
        }
        var upright = new Vector2(Thickness, BorderPiece);
        for (var y = BorderPiece / 2f; y < Height; y += BorderPiece)
        {
            boxes.Add(new LevelBox(new Vector2(-Thickness / 2f, y), upright));
            boxes.Add(new LevelBox(new Vector2(Width + (Thickness / 2f), y), upright));
        }
    }

    private static Vector2[] AddLedges(List<LevelBox> boxes)
    {
        var perches = new Vector2[LedgeRows * LedgesPerRow];
        var size = new Vector2(LedgeWidth, Thickness);
        for (var row = 0; row < LedgeRows; row++)
        {
            var y = FirstRowY + (row * RowSpacing);
            for (var column = 0; column < LedgesPerRow; column++)
            {
                // Odd rows sit over the gaps of the row below; a stub against the left wall keeps eight ledges in every row.
                var x = row % 2 == 0 ? (BorderPiece / 2f) + (column * BorderPiece)
                    : column == 0 ? LedgeWidth / 2f
                    : column * BorderPiece;
                boxes.Add(new LevelBox(new Vector2(x, y), size));
                perches[(row * LedgesPerRow) + column] = new Vector2(x, y + (Thickness / 2f) + PerchHeight);
            }
        }
        return perches;
    }

    private static List<PropPlan> PlaceProps(Vector2[] perches)
    {
        var props = new List<PropPlan>();
        var slot = 0;
        for (var pair = 0; pair < Pairs; pair++)
        {
            var perch = StartPerch(slot++);
            var at = perches[perch];
            var hinged = pair % 2 == 0;
            var gap = hinged ? 0.9f : 1.3f;
            var shape = pair % 3 == 0 ? PropShape.Ball : PropShape.Box;
            var first = props.Count;
            props.Add(new PropPlan(at, shape, HasReach: false, PropLink.None, -1, Vector2.Zero, perch, Seed(first)));
            // A hinge pins the two halfway between them; a rope ties their centres.
            var anchor = hinged ? new Vector2(-gap / 2f, 0f) : Vector2.Zero;
            props.Add(new PropPlan(at + new Vector2(gap, 0f), PropShape.Box, HasReach: false, hinged ? PropLink.Hinge : PropLink.Rope, first, anchor, perch, Seed(first + 1)));
        }
        for (var loner = 0; loner < Loners; loner++)
        {
            var perch = StartPerch(slot++);
            var shape = loner % 2 == 0 ? PropShape.Ball : PropShape.Box;
            props.Add(new PropPlan(perches[perch], shape, loner < LonersWithReach, PropLink.None, -1, Vector2.Zero, perch, Seed(props.Count)));
        }
        return props;
    }

    // Steps of 13 through 256 perches visit every one before repeating, spreading the props over the whole shaft.
    private static int StartPerch(int slot) => slot * 13 % (LedgeRows * LedgesPerRow);

    private static uint Seed(int prop) => 0x9E3779B9u * (uint)(prop + 1);
}
