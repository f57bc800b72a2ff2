using BRCore;
using BRCore.SaveData;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Settings;

namespace Inkdash.Game.Tests.words;

/// <summary>A headless world with a real save store and a blob folder as the only resource root.</summary>
public sealed class SketchWorld : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-words-").FullName;

    public SketchWorld(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Directory.CreateDirectory(BinFolder);
        Engine.Resources.Resources.Configure(_folder);
        Orrery.Reset();
        var store = new SaveDataManager(new StoredSettings(Path.Combine(_folder, "save")));
        store.Initialise(new ProjectSaveDataInterface());
        Orrery.InitialiseCoreOrrery(store, null, null);
        Log.AddSink(Logs);
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();
    public string DataFolder => _folder;
    public string BinFolder => Path.Combine(_folder, "BinData");

    public DrawingDataParse Parse => DrawingDataParse.Instance!;

    public void WriteBlob(string word, byte[] bytes) => File.WriteAllBytes(Path.Combine(BinFolder, word + ".bytes"), bytes);

    public void WriteBlob(string word, int count) => WriteBlob(word, SketchBlob.Write(Sketches(word, count)));

    /// <summary>Steps frames until the current batch of loads has completed; the loads run on worker threads, so frames wait for them.</summary>
    public void FinishLoads()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Parse.m_loadCount != Parse.m_loadNeeded && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(Parse.m_loadNeeded, Parse.m_loadCount);
    }

    /// <summary>Recognised one-stroke sketches whose key ids are their positions.</summary>
    public static List<DataSet> Sketches(string word, int count) =>
        Enumerable.Range(0, count).Select(i => Sketch(word, i.ToString())).ToList();

    public static DataSet Sketch(string word, string id = "0", bool recognized = true) => new()
    {
        word = word,
        key_id = id,
        recognized = recognized,
        drawing = [[[0f, 10f], [0f, 5f], [0f, 100f]]],
    };

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        Host.Dispose();
        Orrery.Reset();
        Engine.Resources.Resources.Configure();
        Directory.Delete(_folder, recursive: true);
    }
}
