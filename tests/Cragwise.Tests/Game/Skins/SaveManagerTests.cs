/*
 * Checks the cash balance that SaveManager keeps in the "Cash" preference and shows on its labels.
 * Spawn builds a manager with a given number of labels in a headless world, and a test seeds the
 * preference before that call when the starting balance matters. The tests then compare three
 * views of the balance: the Cash property, the stored value and the label texts. They also cover
 * which manager counts as the instance.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.Skins;

public sealed class SaveManagerTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void At_creation_it_becomes_the_instance_and_shows_the_stored_balance_on_every_label()
    {
        _engine.World.Preferences!.SetInt("Cash", 1234567);

        var (save, labels) = Spawn(2);

        Assert.Same(save, SaveManager.Instance);
        Assert.All(labels, l => Assert.Equal("1234567", l.Text));
    }

    [Fact]
    public void A_later_one_does_not_take_the_instance_but_the_first_gone_it_is_found()
    {
        var (first, _) = Spawn(0);
        var (second, _) = Spawn(0);
        Assert.Same(first, SaveManager.Instance);

        _engine.World.Destroy(first.SceneObject);
        // Destruction takes effect as frames run, so one passes before the instance is asked for
        // again.
        _engine.Frames(1);

        Assert.Same(second, SaveManager.Instance);
    }

    /// <summary>
    /// The stored balance is first raised to at least 0, then the written amount is added without
    /// overflowing. So -20 and 5 give 5, not -15, and int.MaxValue plus 1000 stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 250, 250)]
    [InlineData(1000, -1000, 0)]
    [InlineData(600, -500, 100)]
    [InlineData(-20, 5, 5)]
    [InlineData(int.MaxValue, 1000, int.MaxValue)]
    public void Writing_cash_adds_to_the_stored_balance_and_every_label_shows_it_at_once(int stored, int written, int balance)
    {
        _engine.World.Preferences!.SetInt("Cash", stored);
        var (save, labels) = Spawn(3);

        // Assigning Cash adds to the balance instead of replacing it: with 600 stored, writing
        // -500 leaves 100.
        save.Cash = written;

        Assert.Equal(balance, save.Cash);
        Assert.Equal(balance, _engine.World.Preferences.GetInt("Cash"));
        Assert.All(labels, l => Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Text));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_stored_balance_below_nothing_is_mended_to_0_with_one_warning(int stored)
    {
        _engine.World.Preferences!.SetInt("Cash", stored);

        var (save, labels) = Spawn(1);

        Assert.Equal(0, save.Cash);
        Assert.Equal("0", labels[0].Text);
        // The default of -1 tells a stored 0 from a missing key, proving that the mended value was
        // written back.
        Assert.Equal(0, _engine.World.Preferences.GetInt("Cash", -1));
        var warning = Assert.Single(_engine.Memory.Entries, e => e.Level == Kestrova.Engine.Logging.LogLevel.Warning);
        Assert.Contains("'Cash'", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AddCash_adds_and_HaveCash_holds_from_the_cost_up()
    {
        var (save, labels) = Spawn(1);

        save.AddCash(250);
        save.AddCash(1000);

        Assert.Equal(1250, save.Cash);
        Assert.Equal("1250", labels[0].Text);
        // The cost may equal the balance: 1250 is covered by 1250, while 1251 is not.
        Assert.True(save.HaveCash(1250));
        Assert.False(save.HaveCash(1251));
        Assert.True(save.HaveCash(0));
    }

    [Fact]
    public void Init_and_UpdateCashText_show_a_balance_changed_behind_the_manager_s_back()
    {
        var (save, labels) = Spawn(1);
        _engine.World.Preferences!.SetInt("Cash", 77);
        // Writing the preference directly does not notify the manager, so the label keeps its old
        // text until Init reads the store again.
        Assert.Equal("0", labels[0].Text);

        save.Init();

        Assert.Equal("77", labels[0].Text);
    }

    private (SaveManager Save, List<Label> Labels) Spawn(int labelCount)
    {
        var root = new SceneObject("Cash");
        var labels = new List<Label>();
        for (var i = 0; i < labelCount; i++)
        {
            var node = new SceneObject("Label");
            node.Transform.SetParent(root.Transform, worldPositionStays: false);
            labels.Add(node.AddComponent<Label>());
        }
        var save = root.AddComponent<SaveManager>();
        // The labels are handed over before the root is spawned, so that they are in place when
        // the manager comes to life in the world and first shows the balance.
        save.Cashtxt = labels;
        _engine.World.Spawn(root);
        return (save, labels);
    }
}
