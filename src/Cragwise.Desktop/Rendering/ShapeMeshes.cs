using System.Numerics;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>The solids that stand for 2D colliders: level shapes pushed through a depth, body parts kept round.</summary>
public static class ShapeMeshes
{
    /// <summary>How thick level blocks are, front to back.</summary>
    public const float LevelDepth = 2f;

    // Water stands a little proud of the walls it laps against, so its face never fights theirs.
    public const float WaterDepth = LevelDepth + 0.12f;

    public const float TextureTile = 2f;

    private const float FlatClimberDepth = 0.4f;

    /// <summary>How far a hold's face may stand back from the deepest-set front, so that neighbours differ.</summary>
    public const float FaceSetBack = 0.22f;

    private const float Bevel = 0.09f;

    /// <summary>A level shape: its outline in the object's frame, pushed through <paramref name="depth"/>.</summary>
    public static MeshData? Block(Collider2D collider, float depth)
    {
        var outline = Outline(collider);
        if (outline == null)
            return null;
        var p = collider.Transform.Position;
        return MeshFactory.Extrude(outline, depth, TextureTile, new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// A hold: as <see cref="Block"/>, its front edges chamfered and its face set back by an amount of its
    /// own, so that blocks side by side stand out from each other and their rims catch the light. The back stays put.
    /// </summary>
    public static MeshData? Hold(Collider2D collider, float depth)
    {
        var outline = Outline(collider);
        if (outline == null)
            return null;
        var p = collider.Transform.Position;
        var setBack = FaceSetBack * Scatter(p.X, p.Y);
        var data = MeshFactory.Extrude(outline, depth - setBack, TextureTile, new Vector2(p.X, p.Y), MathF.Min(Bevel, 0.25f * SmallestExtent(outline)));
        return data.Transformed(Matrix4x4.CreateTranslation(0f, 0f, -setBack / 2f));
    }

    /// <summary>A steady number in [0, 1) for a place, so a block keeps its set-back from run to run.</summary>
    public static float Scatter(float x, float y)
    {
        var h = (uint)((int)MathF.Round(x * 64f) * 73856093) ^ (uint)((int)MathF.Round(y * 64f) * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }

    private static float SmallestExtent(Vector2[] outline)
    {
        var min = outline[0];
        var max = outline[0];
        foreach (var point in outline)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        var size = max - min;
        return MathF.Min(size.X, size.Y);
    }

    /// <summary>A body part: balls and capsules keep their roundness; any other shape becomes a thin slab.</summary>
    public static MeshData? RoundedSolid(Collider2D collider)
    {
        var scale = Scale(collider);
        var offset = collider.Offset * scale;
        MeshData? data = collider switch
        {
            CircleCollider2D circle => MeshFactory.Ball(circle.Radius * scale),
            CapsuleCollider2D capsule => CapsuleSolid(capsule, scale),
            _ => Outline(collider) is { } outline ? MeshFactory.Extrude(outline, FlatClimberDepth, TextureTile, Vector2.Zero) : null,
        };
        return collider is CircleCollider2D or CapsuleCollider2D && offset != Vector2.Zero ? data!.Transformed(Matrix4x4.CreateTranslation(new Vector3(offset, 0f))) : data;
    }

    private static MeshData CapsuleSolid(CapsuleCollider2D capsule, float scale)
    {
        var vertical = capsule.Direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? capsule.Size.X : capsule.Size.Y) / 2f * scale;
        var half = MathF.Max(0f, ((vertical ? capsule.Size.Y : capsule.Size.X) / 2f * scale) - radius);
        var data = MeshFactory.Capsule(radius, half);
        return vertical ? data : data.Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
    }

    /// <summary>The collider's outline in its object's frame, offset and scale included; null for a shape with no area.</summary>
    private static Vector2[]? Outline(Collider2D collider)
    {
        var scale = Scale(collider);
        Vector2[] points;
        switch (collider)
        {
            case BoxCollider2D box:
                var h = box.Size / 2f;
                points = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
                break;
            case PolygonCollider2D polygon:
                points = [.. polygon.Points];
                break;
            case CircleCollider2D circle:
                points = MeshFactory.RoundOutline(circle.Radius, 0f);
                break;
            case CapsuleCollider2D capsule:
                var vertical = capsule.Direction == CapsuleDirection2D.Vertical;
                var radius = (vertical ? capsule.Size.X : capsule.Size.Y) / 2f;
                points = MeshFactory.RoundOutline(radius, MathF.Max(0f, ((vertical ? capsule.Size.Y : capsule.Size.X) / 2f) - radius));
                if (!vertical)
                {
                    for (var i = 0; i < points.Length; i++)
                        points[i] = new Vector2(points[i].Y, -points[i].X);
                }
                break;
            default:
                return null;
        }
        for (var i = 0; i < points.Length; i++)
            points[i] = (points[i] + collider.Offset) * scale;
        return points.Length >= 3 ? points : null;
    }

    private static float Scale(Collider2D collider)
    {
        var s = collider.Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
