using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Settings;

namespace Inkdash.Game.Tests.feedback;

/// <summary>A real save store in a temp folder behind Orrery; <see cref="Restart"/> saves and loads it afresh like a new run.</summary>
public sealed class SaveStoreFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkdash-screens-" + Guid.NewGuid().ToString("N"));

    public SaveStoreFixture() => Install();

    public SaveDataManager Store { get; private set; } = null!;

    public void Restart()
    {
        Brindle.Save();
        Install();
    }

    public void Dispose()
    {
        Orrery.Reset();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Install()
    {
        Orrery.Reset();
        Store = new SaveDataManager(new StoredSettings(_folder));
        Store.Initialise(new ProjectSaveDataInterface());
        Orrery.InitialiseCoreOrrery(Store, null, new GameCoreUI());
    }
}
