/*
 * Checks the shop window in both languages: the notice that answers a press on Buy, and the names,
 * hints and prices of the packs. The tests open the shop, switch the language while it is open and
 * step the world so the texts are rewritten. Dispose sets the process-wide language back to
 * English after each test.
 */
using Reelkit;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class ShopTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages : IDisposable
    {
        public void Dispose() => Lang.current = Lang.ID.EN;

        [Fact]
        public void BuyShowsTheNoticeInTheCurrentLanguageAndChangesNoBalance()
        {
            var game = OpenedShop();
            var shop = game.varn.shop!;
            var notice = shop.window!.GetComponentsInChildren<ShopNotice>(includeInactive: true).Single();
            Assert.False(notice.isShown);
            game.info.balance = 500;
            Widgets(shop)[0].button!.onClick.Invoke();
            game.world.Step();
            Assert.True(notice.isShown);
            Assert.Equal("Purchases are not available in this edition.", notice.text!.text);
            // Switched while the notice is still up, so the text on show has to change without
            // another press.
            Lang.current = Lang.ID.JP;
            game.world.Step();
            Assert.Equal("この版ではコインを購入できません。", notice.text.text);
            Assert.Equal(500, game.info.balance);

            // Runs just past the time shown plus the fade; the extra 0.1 keeps the check off the
            // exact moment the notice ends.
            game.world.RunFor(notice.showTime + notice.fadeTime + 0.1f);
            Assert.False(notice.isShown);
            Assert.Equal(500, game.info.balance);
        }

        [Fact]
        public void TheShopSpeaksBothLanguagesAndOldPackFilesStillRead()
        {
            var game = OpenedShop(Game.gameContent);
            var shop = game.varn.shop!;
            string Title() => shop.window!.Find("Title")!.GetComponent<Text>()!.text;
            Assert.Equal("Coin Shop", Title());
            // The packs give no hint: each shows the coins it gives, and its price without a "$".
            (string, string, string) Shown(VarnShopItem w) => (w.textName!.text, w.textHint!.text, w.textCost!.text);
            Assert.Equal(("Cat's Treasure", "40,000 coins", "19.99 USD"), Shown(Widgets(shop)[0]));
            // The hint is built from the pack's quantity with comma grouping, so 40000 reads
            // "40,000 coins" whatever the culture of the computer running the test.
            Assert.All(Widgets(shop), w => Assert.Equal(w.data!.quantity.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins", w.textHint!.text));
            Lang.current = Lang.ID.JP;
            game.world.Step();
            Assert.Equal("コインショップ", Title());
            // The price is a text of its own per language, "19.99 USD" or "3,000円", and not a
            // converted amount.
            Assert.Equal(("猫のお宝", "40,000コイン", "3,000円"), Shown(Widgets(shop)[0]));
            Assert.All(Widgets(shop), w => Assert.DoesNotContain("$", w.textCost!.text));

            // The test packs give names, hints and prices as plain texts: the same in both languages.
            var plain = OpenedShop();
            // This shop was opened while the language was still Japanese, so English words and a
            // "$" here show that plain texts pass through unchanged.
            Assert.Equal(("Pouch", "1,000 coins", "$0.99"), Shown(Widgets(plain.varn.shop!)[2]));
        }
    }
}
