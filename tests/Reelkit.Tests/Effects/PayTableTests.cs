/*
 * Runs PayTableGen on small machines and checks the items it leaves under its target parent. Table
 * builds a machine with just the symbols a test names and points a generator at an empty node; the
 * test then calls Generate, finds the items through Items and reads their labels through Texts.
 * Table itself does not generate, so a test can first change the setting, a symbol or a reference.
 * Labels are compared in creation order, so swapped rows, or a pay placed before its chain, fail.
 */
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Effects;

public class PayTableTests
{
    /// <summary>A machine whose only symbols are the given ones (name, pays, pay type), and a generator aimed at a fresh node.</summary>
    private static (TestMachine m, PayTableGen gen) Table(int reels, params (string name, string pays, PayType type)[] symbols)
    {
        var m = TestMachine.Build(o =>
        {
            o.reels = reels;
            o.lines = new[] { (0, "0") };
            o.define = d =>
            {
                // Both default lists have to go: the default symbols would add items of their own,
                // and the default strips name symbols that are no longer defined.
                d.symbols.Clear();
                d.strips.Clear();
                foreach (var (name, pays, type) in symbols) d.symbols.Add(new() { name = name, pays = pays, payType = type });
            };
        });
        var gen = m.world.CreateNode("PayTable", m.slot.node.parent).AddComponent<PayTableGen>(g =>
        {
            g.slot = m.slot;
            g.targetParent = m.world.CreateNode("Items", m.slot.node.parent);
        });
        return (m, gen);
    }

    /// <summary>
    /// Inactive children count too, so an item that was left switched off cannot hide from a test.
    /// The target parent must be set when this is called.
    /// </summary>
    private static PayTableItem[] Items(PayTableGen gen) => gen.targetParent!.GetComponentsInChildren<PayTableItem>(includeInactive: true);

    /// <summary>The texts an item made, in creation order (the templates are not counted).</summary>
    private static string[] Texts(PayTableItem item) =>
        item.layout!.node.children.Select(n => n.GetComponent<Text>()!.text).ToArray();

    /// <summary>
    /// A pay's position in the string is its chain length: "0,0,5,20,100" pays nothing for 1 and 2,
    /// then 5 for 3, 20 for 4 and 100 for 5, which gives three pairs or six labels.
    /// </summary>
    [Fact]
    public void A_paying_symbol_lists_chain_and_pay_for_every_paying_chain_on_five_reels()
    {
        var (_, gen) = Table(5, ("Bell", "0,0,5,20,100", PayType.Normal));
        gen.Generate();
        var item = Assert.Single(Items(gen));
        Assert.Equal(new[] { "3", "5", "4", "20", "5", "100" }, Texts(item));
        Assert.False(item.textChain!.node.activeSelf);
        Assert.False(item.textPayout!.node.activeSelf);
        Assert.All(item.layout!.node.children, n => Assert.True(n.activeSelf));
        // The item keeps what it made, for a screen that shows the pays in its own units.
        Assert.Equal(new[] { (3, "3", "5"), (4, "4", "20"), (5, "5", "100") }, item.payRows.Select(r => (r.chain, r.chainText.text, r.payText.text)));
        Assert.Equal("Bell", item.symbol!.symbolName);
        Assert.Null(item.description);
    }

    /// <summary>
    /// With three reels the pays at positions 4 and 5 cannot be won, so one pair is left of the
    /// three.
    /// </summary>
    [Fact]
    public void Chains_longer_than_the_reels_are_not_listed()
    {
        var (_, gen) = Table(3, ("Bell", "0,0,5,20,100", PayType.Normal));
        gen.Generate();
        Assert.Equal(new[] { "3", "5" }, Texts(Items(gen).Single()));
    }

    /// <summary>
    /// The pays here are not zero, so a Normal symbol would list three rows. It is the pay type
    /// that replaces them with a single text and leaves payRows empty.
    /// </summary>
    [Theory]
    [InlineData(PayType.FreesSpin, "Free Spin")]
    [InlineData(PayType.Bonus, "Bonus")]
    [InlineData(PayType.Custom, "Custom")]
    public void A_symbol_that_pays_no_coins_gets_one_descriptive_text(PayType type, string text)
    {
        var (_, gen) = Table(5, ("Star", "0,0,5,10,20", type));
        gen.Generate();
        var item = Items(gen).Single();
        Assert.Equal(new[] { text }, Texts(item));
        Assert.Equal(text, item.description!.text);
        Assert.Empty(item.payRows);
    }

    [Fact]
    public void The_descriptive_texts_come_from_the_generators_setting()
    {
        var (_, gen) = Table(5, ("Star", "0,0,5", PayType.FreesSpin));
        gen.setting.textForFreeSpin = "Free Games\nx3";
        gen.Generate();
        Assert.Equal(new[] { "Free Games\nx3" }, Texts(Items(gen).Single()));
    }

    [Fact]
    public void A_symbol_that_pays_nothing_gets_its_picture_and_no_texts()
    {
        var (m, gen) = Table(5, ("Blank", "0,0,0,0,0", PayType.Normal));
        var sprite = Sprite.Create(new Texture2D(4, 4), "blank");
        // The picture is set on the built symbol before Generate runs, and the item must show that
        // same object, not an equal one.
        m["Blank"].sprite = sprite;
        gen.Generate();
        var item = Items(gen).Single();
        Assert.Empty(Texts(item));
        Assert.Same(sprite, item.imageMain!.sprite);
        Assert.Same(m.slot, item.slot);
    }

    [Fact]
    public void Running_twice_leaves_one_item_per_symbol_in_symbol_order_and_other_children_alone()
    {
        var (m, gen) = Table(5, ("A", "0,0,5", PayType.Normal), ("B", "0,0,9", PayType.Normal), ("S", "0,0,1", PayType.FreesSpin));
        // This child carries no PayTableItem, so it shows whether a second run removes the
        // generator's own items or everything under the parent.
        var keep = m.world.CreateNode("Header", gen.targetParent);
        gen.Generate();
        // No frame runs between this call and the count, so the first run's items must have left
        // the parent by the time Generate returns; otherwise six would be found.
        gen.Generate();
        var items = Items(gen);
        Assert.Equal(3, items.Length);
        Assert.Equal(new[] { new[] { "3", "5" }, new[] { "3", "9" }, new[] { "Free Spin" } }, items.Select(Texts));
        Assert.Same(gen.targetParent, keep.parent);
        Assert.False(keep.isDestroyed);
    }

    [Fact]
    public void The_table_shows_pays_as_they_are_now()
    {
        var (m, gen) = Table(5, ("A", "0,0,5", PayType.Normal));
        gen.Generate();
        // Changes the live symbol between two runs. The second run must read the string again:
        // chain 2 now pays 7 and chain 3 pays 8.
        m["A"]._pays = "0,7,8";
        gen.Generate();
        Assert.Equal(new[] { "2", "7", "3", "8" }, Texts(Items(gen).Single()));
    }

    [Fact]
    public void Without_a_target_parent_the_log_says_so_and_nothing_changes()
    {
        var (m, gen) = Table(5, ("A", "0,0,5", PayType.Normal));
        // Keeps the node at hand, because Items cannot find it once the generator's reference is
        // cleared.
        var items = gen.targetParent!;
        gen.targetParent = null;
        int nodes = m.CountNodes();
        gen.Generate();
        Assert.Contains("Target parent transform must be specified.", m.log.lines);
        Assert.Equal(nodes, m.CountNodes());
        Assert.Equal(0, items.childCount);
    }

    [Fact]
    public void Without_a_machine_the_error_names_the_generator()
    {
        var (m, gen) = Table(5, ("A", "0,0,5", PayType.Normal));
        gen.slot = null;
        var e = Assert.Throws<InvalidOperationException>(gen.Generate);
        // "PayTable" is the name Table gives to the generator's node.
        Assert.Contains("PayTable", e.Message);
    }
}
