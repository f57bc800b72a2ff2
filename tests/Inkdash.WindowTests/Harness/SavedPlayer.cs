using BRCore.SaveData;
using Inkdash.Engine.Settings;
using Inkdash.Game;

namespace Inkdash.WindowTests.Harness;

/// <summary>Saved data written into a game's data folder before it starts.</summary>
public static class SavedPlayer
{
    /// <summary>Past the tutorial, with 100 coins: enough for one speed level (50) but not the next (65).</summary>
    public static void Returning(string dataDir)
    {
        var store = new SaveDataManager(new StoredSettings(dataDir));
        store.Initialise(new ProjectSaveDataInterface());
        store.SetBool(GameManager.KEY_TUTORIAL_FINISHED, "", true);
        store.SetLong(BRGameplay.SimpleBank.SAVE_KEY, "", 100);
        store.Save();
    }
}
