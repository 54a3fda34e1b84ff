/*
 * Checks how a world finds objects by type and which components hear about focus. The tests spawn
 * labelled probes through SpawnProbe, switch some off, destroy them or mark them as kept across
 * loads, and then compare the labels or the journal with the expected order. Spawn order matters
 * throughout, since it decides the hierarchy order the answers follow.
 */
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class WorldQueryTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The probe is already in the world when this returns, so hooks run by spawning may be in the
    /// journal by then.
    /// </summary>
    private HookProbe SpawnProbe(string label, Transform? parent = null)
    {
        var probe = _fx.NewProbe(label);
        _fx.World.Spawn(probe.SceneObject, parent);
        return probe;
    }

    [Fact]
    public void The_first_found_object_is_the_first_active_one_with_kept_objects_ahead_of_the_scene()
    {
        // The inactive probe is spawned ahead of the others, so a search that ignored activity
        // would return it.
        SpawnProbe("asleep").SceneObject.SetActive(false);
        var hall = _fx.World.Spawn(new SceneObject("hall"));
        SpawnProbe("closet", hall.Transform).SceneObject.SetActive(false);
        var first = SpawnProbe("first");
        var second = SpawnProbe("second");

        Assert.Same(first, _fx.World.FindFirstObjectByType<HookProbe>());

        first.SceneObject.SetActive(false);
        Assert.Same(second, _fx.World.FindFirstObjectByType<HookProbe>());

        // Spawned last, yet found first once it is marked as kept.
        var kept = SpawnProbe("kept");
        _fx.World.DontDestroyOnLoad(kept.SceneObject);
        Assert.Same(kept, _fx.World.FindFirstObjectByType<HookProbe>());

        kept.SceneObject.SetActive(false);
        hall.SetActive(false);
        second.SceneObject.SetActive(false);
        Assert.Null(_fx.World.FindFirstObjectByType<HookProbe>());
        Assert.Null(_fx.World.FindFirstObjectByType<RigidBody2D>());
    }

    [Fact]
    public void A_nested_object_is_found_in_hierarchy_order_and_a_destroyed_one_is_not()
    {
        var hall = _fx.World.Spawn(new SceneObject("hall"));
        var nook = SpawnProbe("nook", hall.Transform);
        SpawnProbe("later");

        Assert.Same(nook, _fx.World.FindFirstObjectByType<HookProbe>());

        _fx.World.Destroy(nook.SceneObject);
        // The destroyed probe is looked for only after frames have run, which lets the destruction
        // take effect.
        _fx.Frames();
        Assert.Equal("later", _fx.World.FindFirstObjectByType<HookProbe>()!.Label);
    }

    /// <summary>
    /// The probe under is active itself but sits below an inactive parent, so it counts as
    /// inactive. The destroyed one is missing from both lists.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "kept", "on", "inner" })]
    [InlineData(true, new[] { "kept", "on", "inner", "hidden", "under" })]
    public void All_found_objects_come_kept_first_in_hierarchy_order_and_inactive_ones_only_when_asked(bool includeInactive, string[] expected)
    {
        var kept = SpawnProbe("kept");
        _fx.World.DontDestroyOnLoad(kept.SceneObject);
        var on = SpawnProbe("on");
        SpawnProbe("inner", on.Transform);
        var hidden = SpawnProbe("hidden");
        SpawnProbe("under", hidden.Transform);
        hidden.SceneObject.SetActive(false);
        var doomed = SpawnProbe("doomed");
        _fx.World.Destroy(doomed.SceneObject);
        _fx.Frames();
        // The list starts with an entry in it. If the call appended, kept would come out twice, so
        // the expected labels also prove that old contents are cleared.
        var found = new List<HookProbe> { kept };

        _fx.World.FindObjectsByType(found, includeInactive);

        Assert.Equal(expected, found.Select(p => p.Label));
    }

    [Fact]
    public void Focus_reaches_enabled_components_on_active_objects_only()
    {
        var kept = SpawnProbe("kept");
        _fx.World.DontDestroyOnLoad(kept.SceneObject);
        var on = SpawnProbe("on");
        SpawnProbe("inner", on.Transform);
        SpawnProbe("off").Enabled = false;
        SpawnProbe("hidden").SceneObject.SetActive(false);
        // This one is inactive before it is spawned, while hidden is switched off afterwards;
        // neither may be reached.
        var asleep = _fx.NewProbe("asleep");
        asleep.SceneObject.SetActive(false);
        _fx.World.Spawn(asleep.SceneObject);
        // Drops what spawning recorded, leaving only the focus calls.
        _fx.Journal.Clear();

        _fx.World.SetFocus(false);
        _fx.World.SetFocus(true);

        Assert.Equal(
            ["kept.Blur", "on.Blur", "inner.Blur", "kept.Focus", "on.Focus", "inner.Focus"],
            _fx.Journal);
    }
}
