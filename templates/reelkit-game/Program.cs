using Reelkit.Desktop;
using MySlotGame;

// The host reads the command line (--help lists it), opens the window or runs headless, and keeps
// the save in $XDG_DATA_HOME/myslotgame/save.db (else ~/.local/share/myslotgame/save.db).
return SlotApp.Run(args, new SlotApp
{
    name = "myslotgame",
    title = "MySlotGame",
    saveId = "myslotgame",
    buildGame = GameScreen.Build,
});
