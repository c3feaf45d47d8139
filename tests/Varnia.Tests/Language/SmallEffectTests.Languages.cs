using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class SmallEffectTests
{
    /// <summary>The tests of this class that switch the process-wide language, run with the others that do.</summary>
    [Collection("Lang")]
    public class Languages
    {
        // The state of one test of the class, as each of its own tests has it.
        private readonly SmallEffectTests outer = new();

        [Fact]
        public void ASymbolTalksInTheCurrentLanguageOrMews()
        {
            var symbol = outer.scene.world.CreateNode("Cat", outer.scene.canvas).AddComponent<VarnSymbol>(s => s.talksEN = new() { "Hello", "Purr" });
            try
            {
                var heard = Enumerable.Range(0, 40).Select(_ => symbol.GetRandomTalk()).ToHashSet();
                Assert.Equal(new HashSet<string> { "Hello", "Purr" }, heard);
                Lang.ToggleLanguage();
                Assert.Equal("Mew mew?", symbol.GetRandomTalk());
                Lang.ToggleLanguage();
                Assert.Equal(Lang.ID.EN, Lang.current);
            }
            finally
            {
                Lang.current = Lang.ID.EN;
            }
        }
    }
}
