using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>The game controller and its round journal on the "Game" node, joined to the windows and the bonus games it drives.</summary>
internal static class ControllerBuilder
{
    public sealed record Controller(Varn varn, RoundJournal journal);

    public static Controller Build(World world, Node root, Reelix slot, VarnShop shop, WatchAdPrompt prompt, Assets assets, VarniaSlotSetting setting,
        IReadOnlyList<VarnBonusGame> bonusGames, GameFeatures features, CanvasGroup screenGroup, Node molds, AdvertSettings ads)
    {
        var node = world.CreateNode("Game", root);
        var varn = node.AddComponent<Varn>(v =>
        {
            v.slot = slot;
            v.shop = shop;
            v.watchAdPrompt = prompt;
            v.assets = assets;
            v.setting = setting;
            v.bonusGame = bonusGames.FirstOrDefault();
            v.bonusGames = bonusGames.ToList();
            foreach (var machine in features.bonusMachines)
                foreach (var id in machine.features) v.bonusGameOfFeature[id] = bonusGames[features.BonusOf(id)];
            v.cg = screenGroup;
            v.mold = molds;
            v.adSettings = ads;
        });
        // Before the screen: the screen's start loads the save, and the journal's part of it.
        var journal = node.AddComponent<RoundJournal>(j =>
        {
            j.slot = slot;
            j.bonusSlots = bonusGames.Select(b => b.bonusSlot!).ToList();
            j.varn = varn;
        });
        varn.journal = journal;
        shop.varn = varn;
        prompt.varn = varn;
        foreach (var b in bonusGames) b.varn = varn;
        return new Controller(varn, journal);
    }
}
