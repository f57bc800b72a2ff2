using BRCore.SaveData;
using Inkdash.Engine.Settings;
using Inkdash.Game;

namespace Inkdash.WindowTests.Harness;

/// <summary>Saved data written into a game's data folder before it starts.</summary>
public static class SavedPlayer
{
    /// <summary>Past the tutorial, with 100 coins: enough for one speed level (50) but not the next (65).</summary>
    public static void Returning(string dataDir) => Returning(dataDir, 0);

    /// <summary>As <see cref="Returning(string)"/>, at <paramref name="level"/> (counted from 0).</summary>
    public static void Returning(string dataDir, int level)
    {
        var store = new SaveDataManager(new StoredSettings(dataDir));
        store.Initialise(new ProjectSaveDataInterface());
        store.SetBool(GameManager.KEY_TUTORIAL_FINISHED, "", true);
        store.SetLong(BRGameplay.SimpleBank.SAVE_KEY, "", 100);
        if (level > 0) store.SetInt(BRGameplay.GameProgressManager.LEVEL_KEY, "", level);
        store.Save();
    }
}
