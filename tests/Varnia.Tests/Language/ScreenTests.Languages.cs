using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class ScreenTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        [Fact]
        public void TheLanguageButtonSwitchesEveryTextOnScreenAtOnce()
        {
            var game = WinReady("Mike", "Mike", "Mike", "Mike", "Mike");
            var root = game.varn.node.parent!;
            var language = root.GetComponentsInChildren<Button>().Single(b => b.node.name == "Language");
            try
            {
                game.world.Step();
                var english = Shown(root);
                Assert.Contains("Balance", english);
                Assert.Contains("Round. 1", english);
                Assert.Contains("日本語", english);
                language.onClick.Invoke();
                game.world.Step();
                Assert.Equal(Lang.ID.JP, Lang.current);
                var japanese = Shown(root);
                Assert.Contains("所持金", japanese);
                Assert.Contains("ラウンド 1", japanese);
                Assert.Contains("スタート", japanese);
                // Only numbers and marks stay as they were, and the language button names English, the language it switches to.
                Assert.Contains("English", japanese);
                Assert.All(japanese.Where(t => t != "English"), t => Assert.DoesNotContain(t, c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z'));

                // Texts the game sets as it plays are chosen then, and follow a switch while they show.
                game.varn.Play();
                Assert.True(game.world.RunUntil(() => game.log.lines.Contains("payout: 100"), 20f));
                game.world.RunFor(0.3f);
                var chain = Banners(game.varn.assets.tweens.tsWin!);
                Assert.Equal(new[] { "5連続！" }, chain.Select(t => t.text));
                Assert.Contains(Floating(game), t => t == "5連続！");
                language.onClick.Invoke();
                game.world.Step();
                Assert.Equal(new[] { "5-IN-A-ROW!" }, chain.Select(t => t.text));
                Assert.All(Shown(root).Except(Floating(game)).Where(t => t != "日本語"), t => Assert.DoesNotContain(t, c => c >= 0x3000));
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }

        [Fact]
        public void SpecialBannersAndTheLevelUpSpeakTheLanguageOfTheirMoment()
        {
            var game = WinReady("Paw", "Paw", "Paw", "Tama", "Kuro");
            try
            {
                Lang.current = Lang.ID.JP;
                game.varn.data.exp = game.varn.data.expNext;
                game.varn.Play();
                Assert.True(game.world.RunUntil(() => game.Played("audioWinSpecial") > 0, 20f));
                var special = game.varn.assets.tweens.tsWinSpecial!;
                Assert.Equal(new[] { "フリースピン！" }, Banners(special).Select(t => t.text));
                var levelUp = game.varn.assets.tweens.tsLevelUp!;
                Assert.True(game.world.RunUntil(() => Banners(levelUp).Count > 0, 20f));
                // A few frames on, the clone still reads its own words, not a banner's that played before it.
                game.world.Step(3);
                Assert.Equal(new[] { "レベルアップ！" }, Banners(levelUp).Select(t => t.text));
                Assert.DoesNotContain(Banners(special), t => t.text == "レベルアップ！");
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
