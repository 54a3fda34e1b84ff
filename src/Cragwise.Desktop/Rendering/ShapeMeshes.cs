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

    /// <summary>A level shape: its outline in the object's frame, pushed through <paramref name="depth"/>.</summary>
    public static MeshData? Block(Collider2D collider, float depth)
    {
        var outline = Outline(collider);
        if (outline == null)
            return null;
        var p = collider.Transform.Position;
        return MeshFactory.Extrude(outline, depth, TextureTile, new Vector2(p.X, p.Y));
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
