/*
 * Checks that world poses read from a small transform tree agree with its local poses after many
 * kinds of move. The constructor builds root, middle, bone and leaf as one chain, with other as a
 * second child of root. Both theories take a name from Moves and hand it to Move: one compares the
 * reads with Made and MadePosition, the other with a twin tree that had no reads beforehand.
 * ReadAll has to run before the move, because only then is there an earlier pose that could
 * wrongly be given back.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>
/// World poses are kept between reads: whatever moves, a read afterwards gives exactly what the local poses
/// above the transform make now, never what was kept from before the move.
/// </summary>
public sealed class TransformWorldPoseTests
{
    /// <summary>
    /// A field initializer runs before the constructor body, so root is ready to be the parent of
    /// the nodes made there.
    /// </summary>
    private readonly Transform _root = Node("root", null, new Vector3(1f, 2f, 0.5f), 20f, new Vector3(1.5f, 1.5f, 1f));
    private readonly Transform _middle;
    private readonly Transform _bone;
    private readonly Transform _leaf;
    private readonly Transform _other;

    public TransformWorldPoseTests()
    {
        _middle = Node("middle", _root, new Vector3(0.3f, -1.1f, 0f), -35f, Vector3.One);
        _bone = Node("bone", _middle, new Vector3(0f, 0.7f, 0.2f), 50f, new Vector3(0.8f, 1.2f, 1f));
        _leaf = Node("leaf", _bone, new Vector3(0.25f, 0.1f, 0f), 12f, Vector3.One);
        _other = Node("other", _root, new Vector3(-2f, 0.4f, 0f), 75f, new Vector3(1f, 0.5f, 1f));
    }

    /// <summary>
    /// The parent is set first and the local values after it, so the numbers passed in are what the
    /// node ends up with relative to its parent.
    /// </summary>
    private static Transform Node(string name, Transform? parent, Vector3 position, float degrees, Vector3 scale)
    {
        var transform = new SceneObject(name).Transform;
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = position;
        // The fixed yaw and pitch tilt the nodes out of the plane. Turns about a single axis give
        // the same product in either order, so they would hide a wrong order of multiplication.
        transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, float.DegreesToRadians(degrees));
        transform.LocalScale = scale;
        return transform;
    }

    /// <summary>What the local poses make: the rotations above multiplied in, the position carried up point by point.</summary>
    private static Quaternion Made(Transform t) => t.Parent == null ? t.LocalRotation : Quaternion.Normalize(Made(t.Parent) * t.LocalRotation);

    private static Vector3 MadePosition(Transform t) => t.Parent == null ? t.LocalPosition : t.Parent.TransformPoint(t.LocalPosition);

    /// <summary>
    /// The values are thrown away; the reads matter only for what the transforms keep from them.
    /// </summary>
    private void ReadAll()
    {
        foreach (var t in (ReadOnlySpan<Transform>)[_root, _middle, _bone, _leaf, _other])
        {
            _ = t.Position;
            _ = t.Rotation;
            _ = t.InverseTransformPoint(new Vector3(1f, -2f, 3f));
        }
    }

    /// <summary>
    /// The comparison is exact, with no tolerance, so Made has to normalize after each product just
    /// as the transform does. Root is left out, having no parent to follow.
    /// </summary>
    private void AssertMadeFromLocals()
    {
        foreach (var t in (ReadOnlySpan<Transform>)[_middle, _bone, _leaf, _other])
        {
            Assert.Equal(MadePosition(t), t.Position);
            Assert.Equal(Made(t), t.Rotation);
        }
    }

    /// <summary>
    /// Each name must match a case in Move, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Moves() =>
    [
        "root LocalPosition", "root LocalRotation", "root LocalScale", "middle LocalRotation", "middle Position",
        "bone Rotation", "bone LocalScale", "leaf Position", "bone onto other", "bone onto other in place",
        "middle made a root", "middle made a root and put back", "physics moves middle", "physics moves root",
        "middle turns, then leaf placed", "root scaled, then bone placed in place on other",
    ];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_read_after_a_move_gives_what_the_local_poses_make_now(string move)
    {
        ReadAll();
        Move(move);

        AssertMadeFromLocals();
        // A second round of reads, inverse included, must not shift the results.
        ReadAll();
        AssertMadeFromLocals();
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Poses_read_before_a_move_leave_its_outcome_exactly_as_without_them(string move)
    {
        // The twin is built by the same constructor and has no reads before its own move, apart
        // from those a move makes itself.
        var twin = new TransformWorldPoseTests();
        ReadAll();

        Move(move);
        twin.Move(move);

        foreach (var (t, u) in Pairs(twin))
        {
            // Local values are compared too. Setting a world position through an outdated parent
            // pose would store a wrong local one, and the other theory, which starts from the
            // locals, would still find everything in agreement.
            Assert.Equal(u.LocalPosition, t.LocalPosition);
            Assert.Equal(u.LocalRotation, t.LocalRotation);
            Assert.Equal(u.LocalScale, t.LocalScale);
            Assert.Equal(u.Position, t.Position);
            Assert.Equal(u.Rotation, t.Rotation);
        }
    }

    private (Transform, Transform)[] Pairs(TransformWorldPoseTests twin) =>
        [(_root, twin._root), (_middle, twin._middle), (_bone, twin._bone), (_leaf, twin._leaf), (_other, twin._other)];

    private void Move(string move)
    {
        switch (move)
        {
            case "root LocalPosition": _root.LocalPosition += new Vector3(0.5f, -3f, 0f); break;
            case "root LocalRotation": _root.LocalRotation = Transform.AngleToRotation(-70f); break;
            case "root LocalScale": _root.LocalScale = new Vector3(2f, 0.5f, 1f); break;
            case "middle LocalRotation": _middle.LocalRotation = Transform.AngleToRotation(5f); break;
            case "middle Position": _middle.Position = new Vector3(9f, 9f, 1f); break;
            case "bone Rotation": _bone.Rotation = Transform.AngleToRotation(140f); break;
            case "bone LocalScale": _bone.LocalScale = new Vector3(3f, 3f, 1f); break;
            case "leaf Position": _leaf.Position = new Vector3(-4f, 2f, 0f); break;
            case "bone onto other": _bone.SetParent(_other, worldPositionStays: false); break;
            case "bone onto other in place": _bone.SetParent(_other); break;
            case "middle made a root": _middle.SetParent(null); break;
            // The read in the middle makes the nodes keep poses from the time middle had no
            // parent; these must be dropped when it goes under other.
            case "middle made a root and put back":
                _middle.SetParent(null);
                ReadAll();
                _middle.LocalPosition = new Vector3(2f, 2f, 0f);
                _middle.SetParent(_other, worldPositionStays: false);
                break;
            case "physics moves middle": _middle.SetPoseFromPhysics(3f, -1f, 33f); break;
            case "physics moves root": _root.SetPoseFromPhysics(-5f, 4f, -80f); break;
            // Placing leaf needs the world pose of bone, which the turn of middle has just changed
            // without bone being touched.
            case "middle turns, then leaf placed":
                _middle.LocalRotation = Transform.AngleToRotation(-15f);
                _leaf.Position = new Vector3(0.5f, 0.5f, 0.5f);
                break;
            // The scale of root changes both the chain bone leaves and the one it joins, so both
            // must be up to date when its new local pose is worked out.
            case "root scaled, then bone placed in place on other":
                _root.LocalScale = new Vector3(0.5f, 2f, 1f);
                _bone.SetParent(_other);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(move), move, null);
        }
    }

    /// <summary>
    /// Destroying middle takes bone and leaf with it. Root moves only after the step has carried
    /// that out, and leaf must still answer from its new pose.
    /// </summary>
    [Fact]
    public void A_destroyed_subtree_that_keeps_its_parent_still_follows_it()
    {
        using var fixture = new TestWorld();
        fixture.World.Spawn(_root.SceneObject);
        ReadAll();
        fixture.World.Destroy(_middle.SceneObject);
        fixture.Host.Step();

        _root.LocalPosition = new Vector3(-7f, 1f, 0f);
        _root.LocalRotation = Transform.AngleToRotation(100f);

        Assert.Equal(MadePosition(_leaf), _leaf.Position);
        Assert.Equal(Made(_leaf), _leaf.Rotation);
    }
}
