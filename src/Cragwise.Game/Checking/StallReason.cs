using System.Globalization;
using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// Why a climb that never reached the finish stopped, told from what the bot saw: the level's holds as a
/// player sees them, and how the climb went. Null when it cannot tell.
/// </summary>
public static class StallReason
{
    /// <summary>Falls that make falling the story of a climb that got nowhere.</summary>
    public const int ManyFalls = 3;

    /// <summary>A climb that made new height this recently was still going when the time ran out.</summary>
    public const double StillClimbing = 20d;

    public static string? Of(ClimbWatch watch, World world, double seconds)
    {
        if (watch.HighestHold == null)
            return "the hands never found anything to hold";
        if (Finish(world) is { } finish && HighestHoldUnder(world, finish) is var top && finish.Bottom - top > Reach)
        {
            return float.IsNegativeInfinity(top)
                ? "nothing that can be held lies under the finish"
                : $"nothing that can be held lies within reach of the finish: the highest hold under it ends {Metres(finish.Bottom - top)} m below it";
        }
        if (seconds - watch.HighestSeconds < StillClimbing)
            return "it was still gaining height when the time ran out; give it more seconds";
        if (watch.Falls >= ManyFalls)
            return $"it fell {watch.Falls} times";
        return null;
    }

    /// <summary>A hand holds at most an arm above the shoulder, and the torso hangs below it: from further down the finish cannot be pulled into.</summary>
    private static float Reach => ClimberSettings.Default.ArmDistance;

    private static Extent? Finish(World world)
    {
        var boxes = new List<BoxCollider2D>();
        world.FindObjectsByType(boxes, includeInactive: true);
        var finish = boxes.Find(box => box.IsTrigger && box.SceneObject.CompareTag(LevelLoader.FinishTag));
        return finish == null ? null : Extent.OfBox(Centre(finish), finish.Size);
    }

    /// <summary>The top of the highest hold within a reach of the finish's sides, counted no higher than the finish's bottom; lifts at the top of their travel.</summary>
    private static float HighestHoldUnder(World world, Extent finish)
    {
        var surfaces = new List<ClimbingSurface>();
        world.FindObjectsByType(surfaces, includeInactive: true);
        var top = float.NegativeInfinity;
        foreach (var surface in surfaces)
        {
            if (!surface.isPickup && Of(surface) is { } hold && hold.Right > finish.Left - Reach && hold.Left < finish.Right + Reach)
                top = MathF.Max(top, MathF.Min(hold.Top, finish.Bottom));
        }
        return top;
    }

    private static Extent? Of(ClimbingSurface surface)
    {
        if (surface.GetComponent<BoxCollider2D>() is { IsTrigger: false } box)
        {
            if (surface.GetComponent<MovableSurface>() is { } mover)
            {
                var travel = new PlatformSighting(mover, surface, box.Size);
                return new Extent(travel.TravelMin.X, travel.TravelMax.X, travel.TravelMin.Y, travel.TravelMax.Y);
            }
            return Extent.OfBox(Centre(box), box.Size);
        }
        if (surface.GetComponent<PolygonCollider2D>() is not { IsTrigger: false } polygon || polygon.Points.Count == 0)
            return null;
        var at = Centre(polygon);
        if (surface.GetComponent<GearRotation>() != null)
        {
            // A gear turns: its teeth sweep a circle.
            var radius = polygon.Points.Max(p => p.Length());
            return Extent.OfBox(at, new Vector2(radius * 2f));
        }
        return new Extent(at.X + polygon.Points.Min(p => p.X), at.X + polygon.Points.Max(p => p.X), at.Y + polygon.Points.Min(p => p.Y), at.Y + polygon.Points.Max(p => p.Y));
    }

    private static Vector2 Centre(Collider2D collider) => new Vector2(collider.Transform.Position.X, collider.Transform.Position.Y) + collider.Offset;

    private static string Metres(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    private readonly record struct Extent(float Left, float Right, float Bottom, float Top)
    {
        public static Extent OfBox(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.X + size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.Y + size.Y * 0.5f);
    }
}
