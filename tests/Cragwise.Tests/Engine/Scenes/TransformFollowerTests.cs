/*
 * Counts the calls a follower gets when its own transform, an ancestor or an unrelated node is
 * moved, before and after the tree is rearranged. Node builds small trees without a world, and
 * Follow attaches a counter to one of their transforms. Where a test reparents a followed node, it
 * reads the count afterwards and compares later moves with that value, which leaves open whether
 * the reparenting itself counts.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>A body that mirrors a transform hears of every code move of it or of any transform above it, however the tree was rearranged.</summary>
public sealed class TransformFollowerTests
{
    private sealed class CountingFollower : ITransformFollower
    {
        public int Moves { get; private set; }

        public void TransformMoved() => Moves++;
    }

    private static Transform Node(string name, Transform? parent = null)
    {
        var transform = new SceneObject(name).Transform;
        transform.SetParent(parent, worldPositionStays: false);
        return transform;
    }

    private static CountingFollower Follow(Transform transform)
    {
        var follower = new CountingFollower();
        transform.Follower = follower;
        return follower;
    }

    /// <summary>
    /// Each name here needs a case in Move, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Moves() =>
        ["LocalPosition", "LocalRotation", "LocalScale", "Position", "Rotation", "Angle", "LocalAngle", "SetPositionAndAngle"];

    private static void Move(Transform transform, string how)
    {
        switch (how)
        {
            case "LocalPosition": transform.LocalPosition = new Vector3(1f, 2f, 0f); break;
            case "LocalRotation": transform.LocalRotation = Transform.AngleToRotation(30f); break;
            case "LocalScale": transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "Position": transform.Position = new Vector3(-3f, 1f, 0f); break;
            case "Rotation": transform.Rotation = Transform.AngleToRotation(-45f); break;
            case "Angle": transform.Angle = 60f; break;
            case "LocalAngle": transform.LocalAngle = 10f; break;
            case "SetPositionAndAngle": transform.SetPositionAndAngle(new Vector3(4f, 4f, 0f), 90f); break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_follower_deep_in_the_tree_hears_every_kind_of_move_of_an_ancestor_and_of_itself(string how)
    {
        var root = Node("root");
        var bone = Node("bone", Node("middle", root));
        var follower = Follow(bone);

        // The root goes first, which matters for the world-space setters: with "Position" the root
        // carries the bone to (-3, 1, 0), so the second call assigns the bone the place it already
        // has. That call must be heard all the same, and a setter that skips unchanged values
        // would fail here.
        Move(root, how);
        var afterAncestor = follower.Moves;
        Move(bone, how);

        // Both checks ask only for an increase, so a setter may report one move more than once.
        Assert.True(afterAncestor > 0, "the ancestor's move went unheard");
        Assert.True(follower.Moves > afterAncestor, "the follower's own move went unheard");
    }

    [Fact]
    public void Moving_a_sibling_or_a_child_of_the_follower_is_no_move_of_it()
    {
        var root = Node("root");
        var followed = Node("followed", root);
        var sibling = Node("sibling", root);
        var child = Node("child", followed);
        var follower = Follow(followed);

        // Neither node lies on the path from the followed node up to the root, so neither move
        // changes where the followed node is.
        sibling.LocalPosition = Vector3.One;
        child.LocalPosition = Vector3.One;

        Assert.Equal(0, follower.Moves);
    }

    [Fact]
    public void A_subtree_hung_elsewhere_hears_its_new_ancestors_and_no_longer_the_old_ones()
    {
        var oldRoot = Node("old");
        var newRoot = Node("new");
        var arm = Node("arm", oldRoot);
        var follower = Follow(Node("hand", arm));

        // Reparents the arm and not the followed hand below it, so the change of ancestors has to
        // hold for the whole subtree.
        arm.SetParent(newRoot);
        var afterMove = follower.Moves;
        oldRoot.LocalPosition = Vector3.One;
        Assert.Equal(afterMove, follower.Moves);
        newRoot.LocalPosition = Vector3.One;
        Assert.Equal(afterMove + 1, follower.Moves);

        arm.SetParent(null);
        var detached = follower.Moves;
        // Differs from the Vector3.One set above, so this is a real move of the old ancestor that
        // the detached arm must not hear.
        newRoot.LocalPosition = Vector3.UnitX;
        Assert.Equal(detached, follower.Moves);
    }

    [Fact]
    public void A_follower_hung_under_a_tree_that_had_none_is_heard_from_the_top()
    {
        var root = Node("root");
        var middle = Node("middle", root);
        var body = Node("body");
        var follower = Follow(body);

        // The follower was attached while body stood alone, so the reparenting has to connect it
        // to middle and to root above it.
        body.SetParent(middle);
        var before = follower.Moves;
        root.LocalRotation = Transform.AngleToRotation(5f);

        Assert.Equal(before + 1, follower.Moves);
    }

    [Fact]
    public void Taking_one_follower_away_leaves_the_other_listening_and_a_new_one_is_heard()
    {
        var root = Node("root");
        var left = Node("left", root);
        var right = Node("right", root);
        var leftFollower = Follow(left);
        var rightFollower = Follow(right);

        left.Follower = null;
        root.LocalPosition = Vector3.One;
        Assert.Equal(0, leftFollower.Moves);
        Assert.Equal(1, rightFollower.Moves);

        right.Follower = null;
        // A second follower set on the same transform replaces the first, which must stay at 0
        // while the new one hears the move.
        var again = Follow(left);
        var replaced = new CountingFollower();
        left.Follower = replaced;
        root.LocalPosition = Vector3.UnitY;
        Assert.Equal(0, again.Moves);
        Assert.Equal(1, replaced.Moves);
        Assert.Equal(1, rightFollower.Moves);
    }

    [Fact]
    public void A_child_dropped_for_destroy_no_longer_hears_its_parent_and_leaves_the_others_listening()
    {
        var root = Node("root");
        var doomed = Node("doomed", root);
        var doomedFollower = Follow(doomed);
        var keptFollower = Follow(Node("kept", root));

        // The child is detached first and loses its follower afterwards; clearing it at that point
        // must not silence the follower of the sibling that stays.
        root.DetachChildForDestroy(doomed);
        doomed.Follower = null;
        root.LocalPosition = Vector3.One;

        Assert.Equal(0, doomedFollower.Moves);
        Assert.Equal(1, keptFollower.Moves);

        // A detached node can be followed and hung again without a link back to its old parent.
        // The kept follower ends at 2 because it heard both moves of root.
        var later = Follow(doomed);
        doomed.SetParent(Node("elsewhere"));
        var hung = later.Moves;
        root.LocalPosition = Vector3.UnitX;
        Assert.Equal(hung, later.Moves);
        Assert.Equal(2, keptFollower.Moves);
    }
}
