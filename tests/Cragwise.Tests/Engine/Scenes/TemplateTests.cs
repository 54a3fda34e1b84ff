/*
 * Checks that instantiating a template gives separate trees, places them in world space, and
 * refuses an object handed out before. Hold supplies a template whose factory builds a numbered
 * two-object tree on each call, so the journal can tell the instances apart.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class TemplateTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());
    private int _built;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The counter goes up inside the factory, so the first instance is labelled hold1 and grip1,
    /// the second hold2 and grip2.
    /// </summary>
    private Template Hold() => new("hold", () =>
    {
        _built++;
        var hold = _fx.NewProbe($"hold{_built}");
        _fx.NewProbe($"grip{_built}").Transform.SetParent(hold.Transform);
        return hold.SceneObject;
    });

    [Fact]
    public void Each_instance_is_a_fresh_tree_that_lives_on_its_own()
    {
        var template = Hold();

        var first = _fx.World.Instantiate(template);
        var second = _fx.World.Instantiate(template);
        first.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        // Disables the grip at once, before frame 1, so it never starts. On destruction it hears
        // OnDestroy alone, having been disabled already.
        first.Transform.GetChild(0).SceneObject.SetActive(false);
        // Asked for before any frame has run, yet the hold still starts and lives through the
        // whole of frame 1.
        _fx.World.Destroy(first);
        _fx.Frames(2);

        Assert.NotSame(first, second);
        Assert.NotSame(first.Transform.GetChild(0), second.Transform.GetChild(0));
        // The second instance keeps its own position and active child, so nothing done to the
        // first reached it.
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.True(second.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(
        [
            "hold1.Awake", "hold1.OnEnable", "grip1.Awake", "grip1.OnEnable", "grip1.OnDisable",
            "frame 1", "hold1.Start", "hold1.FixedUpdate", "hold1.Update", "hold1.LateUpdate",
            "hold1.OnDisable", "hold1.OnDestroy", "grip1.OnDestroy",
            "frame 2",
        ], _fx.JournalOf("hold1", "grip1"));
        Assert.Equal(
        [
            "hold2.Awake", "hold2.OnEnable", "grip2.Awake", "grip2.OnEnable",
            "frame 1", "hold2.Start", "grip2.Start", "hold2.FixedUpdate", "grip2.FixedUpdate",
            "hold2.Update", "grip2.Update", "hold2.LateUpdate", "grip2.LateUpdate",
            "frame 2", "hold2.FixedUpdate", "grip2.FixedUpdate", "hold2.Update", "grip2.Update", "hold2.LateUpdate", "grip2.LateUpdate",
        ], _fx.JournalOf("hold2", "grip2"));
        Assert.Equal([second], _fx.World.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_placed_in_the_world_lands_there_with_or_without_a_parent(bool underParent)
    {
        var parent = new SceneObject("ledge");
        // Moved and turned so that local and world values differ: under this parent the hold lies
        // (-6, 7) away in world space, and its own angle has to be -60 to give 30 in the world.
        parent.Transform.LocalPosition = new Vector3(10f, -2f, 0f);
        parent.Transform.LocalAngle = 90f;
        _fx.World.Spawn(parent);

        var hold = _fx.World.Instantiate(Hold(), new Vector3(4f, 5f, 0f), 30f, underParent ? parent.Transform : null);

        Assert.Equal(underParent ? parent.Transform : null, hold.Transform.Parent);
        Assert.Equal(4f, hold.Transform.Position.X, 4);
        Assert.Equal(5f, hold.Transform.Position.Y, 4);
        Assert.Equal(30f, hold.Transform.Angle, 3);
    }

    [Fact]
    public void A_template_that_hands_out_the_same_object_twice_is_refused()
    {
        // The factory returns this one object on every call; the first instance is accepted and
        // the second call throws.
        var only = new SceneObject("only");
        var template = new Template("lazy", () => only);
        _fx.World.Instantiate(template);

        Assert.Throws<InvalidOperationException>(() => _fx.World.Instantiate(template));
    }
}
