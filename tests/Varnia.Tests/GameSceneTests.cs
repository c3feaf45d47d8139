using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class GameSceneTests
{
    [Fact]
    public void TheRealContentBuildsAndPlaysARound()
    {
        var game = new Game(o => o.contentDirectory = Game.gameContent);
        Assert.IsType<VarnSymbol>(game.Symbol("Tama"));
        Assert.NotEmpty(((VarnSymbol)game.Symbol("Tama")).talksJP);
        game.info.balance = 1000;
        game.PlayRound();
        Assert.Equal(1, game.info.roundsCompleted);
        Assert.Equal(1, game.store.saveCount);
        Assert.Equal(game.info.balance, game.store.saved["game1_balance"]);
    }

    [Fact]
    public void ATalkLineForAnUnknownSymbolIsNamed()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-content-");
        try
        {
            CopyAll(Game.testContent, dir.FullName);
            File.WriteAllText(Path.Combine(dir.FullName, "talks.json"), "{ \"Tiger\": { \"en\": [\"Roar\"] } }");
            var e = Assert.Throws<InvalidDataException>(() => new Game(o => o.contentDirectory = dir.FullName));
            Assert.Contains("talks.json", e.Message);
            Assert.Contains("Tiger is not a symbol", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void CopyAll(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
