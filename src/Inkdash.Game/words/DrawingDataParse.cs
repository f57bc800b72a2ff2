using System.Collections;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;

namespace Inkdash.Game;

/// <summary>
/// The opponents' sketches for the level on the track: one pair of words per stage, the packaged
/// sketches of those words loaded asynchronously when the level is built, and the choice of the sketch
/// an opponent replays. Main thread only: the blobs are read and decoded on workers, and routines poll
/// them once per frame.
/// </summary>
public sealed class DrawingDataParse : MonoSingleton<DrawingDataParse>
{
    public const string CURRENT_WORD_INDEX = "CURRENT_WORD_INDEX";
    public const string BLOB_FOLDER = "BinData/";

    /// <summary>The two words of one stage, in the order the stage lists them.</summary>
    public sealed record WordPair(string word1, string word2);

    private static readonly Logger s_log = Log.For("Words");

    /// <summary>Element i belongs to stage i. Created by the first <see cref="LoadDataForLevel"/>.</summary>
    public List<WordPair>? m_wordPairsThisLevel;

    /// <summary>One list per loaded word, in the order the loads completed.</summary>
    public readonly List<List<DataSet>> m_data = [];

    public int m_loadCount;
    public int m_loadNeeded;

    // Loads of an earlier batch that finish late are dropped rather than counted into the current one.
    private int _batch;

    public void LoadDataForLevel(ILevelWordSource level)
    {
        m_data.Clear();
        m_wordPairsThisLevel ??= [];
        m_wordPairsThisLevel.Clear();
        GetWordPairsForThisLevel(level);
        s_log.Info($"The stages ask for {string.Join(", ", m_wordPairsThisLevel.Select(p => $"'{p.word1}' / '{p.word2}'"))}.");
        Load(m_wordPairsThisLevel.SelectMany(p => new[] { p.word1, p.word2 }).ToList());
    }

    public void GetWordPairsForThisLevel(ILevelWordSource level)
    {
        m_wordPairsThisLevel ??= [];
        if (level.TutorialActive) m_wordPairsThisLevel.Add(PairOf(level.TutorialStartStageDrawings));
        m_wordPairsThisLevel.Add(PairOf(level.StartStageDrawings));
        var middle = level.MiddleStageDrawings;
        var count = middle.Count;
        for (var i = 0; i < count; i++) m_wordPairsThisLevel.Add(PairOf(middle[i]));
    }

    /// <summary>Starts one load per name; duplicates load twice. <c>LoadFinished</c> follows the last one.</summary>
    public void Load(List<string> fileNames)
    {
        _batch++;
        m_loadCount = 0;
        m_loadNeeded = fileNames.Count;
        if (m_loadNeeded == 0)
        {
            GameplayEvents.SendLoadFinished();
            return;
        }
        foreach (var name in fileNames) LoadFiles(name, false);
    }

    public void LoadFiles(string type, bool checkAlreadyInFiles)
    {
        if (checkAlreadyInFiles && m_data.Any(list => list.Count > 0 && list[0].word == type))
        {
            CountLoad(_batch);
            return;
        }
        StartRoutine(LoadSync(type, _batch));
    }

    /// <summary>The pair of a stage; an index past the end wraps to the start. Null when no level was loaded.</summary>
    public WordPair? GetWordPair(int index)
    {
        if (m_wordPairsThisLevel is not { Count: > 0 } pairs) return null;
        if (index < 0) index = 0;
        while (index >= pairs.Count) index -= pairs.Count;
        return pairs[index];
    }

    /// <summary>A stage's pair was swapped: later replays at that stage draw the new words, whose sketches load now.</summary>
    public void ReplaceWordPair(int stage, string word1, string word2)
    {
        if (m_wordPairsThisLevel is null || stage < 0 || stage >= m_wordPairsThisLevel.Count) return;
        m_wordPairsThisLevel[stage] = new WordPair(word1, word2);
        LoadWords([word1, word2]);
    }

    /// <summary>Loads the sketches of words not loaded yet (a retried level's stages take new words without a new level load).</summary>
    public void LoadWords(IReadOnlyList<string> words)
    {
        m_loadNeeded += words.Count;
        foreach (var word in words) LoadFiles(word, true);
    }

    /// <summary>A random loaded sketch of the word (the record itself, not a copy); null when none of it is loaded.</summary>
    public DataSet? GetSketchOf(string word)
    {
        var list = m_data.FirstOrDefault(l => l.Count > 0 && string.Equals(l[0].word, word, StringComparison.Ordinal));
        return list is null ? null : list[SharedRandom.Range(0, list.Count)];
    }

    /// <summary>
    /// The sketch an opponent replays at its stage: one of the stage's two words (the first slightly more
    /// often), the next sketch of that word's list by the shared saved index. The record is the loaded
    /// one, not a copy. Null when nothing usable is loaded; the replay then draws nothing.
    /// </summary>
    public DataSet? GetData(AutoDrawingPlayer.PlayerConfig config)
    {
        var pair = GetWordPair(config.currentStage);
        if (pair is null)
        {
            s_log.Warn("No word pairs loaded for this level; no sketch.");
            return null;
        }
        var word = SharedRandom.Range(0, 101) < 51 ? pair.word1 : pair.word2;
        var list = m_data.FirstOrDefault(l => l.Count > 0 && string.Equals(l[0].word, word, StringComparison.Ordinal));
        if (list is null)
        {
            var fallback = m_data.FirstOrDefault(l => l.Count > 0)?[0];
            if (fallback is null) s_log.Warn($"No sketches loaded (wanted '{word}'); no sketch.");
            return fallback;
        }
        var index = Brindle.GetInt(CURRENT_WORD_INDEX, 0) + 1;
        if (index >= list.Count || index < 0) index = 0;
        Brindle.SetInt(CURRENT_WORD_INDEX, index);
        return list[index];
    }

    private static WordPair PairOf(IReadOnlyList<string> drawings)
    {
        if (drawings.Count < 2) s_log.Warn($"A stage lists {drawings.Count} word(s) instead of a pair.");
        return new WordPair(drawings.ElementAtOrDefault(0) ?? "", drawings.ElementAtOrDefault(1) ?? "");
    }

    private IEnumerator LoadSync(string word, int batch)
    {
        if (!WordFileName.IsSafe(word))
        {
            s_log.Error($"Word '{word}' is not a safe file name; its sketches are not loaded.");
            CountLoad(batch);
            yield break;
        }
        var request = Resources.LoadBytesAsync(BLOB_FOLDER + word);
        while (!request.IsDone) yield return null;
        if (batch == _batch && request.Asset is { } bytes)
        {
            // Decoding a level's blobs takes milliseconds: a worker does it so that no frame stalls.
            var decode = Task.Run(() => (Sketches: SketchBlob.Read(bytes, word, out var problem), Problem: problem));
            while (!decode.IsCompleted) yield return null;
            var (sketches, problem) = decode.IsCompletedSuccessfully ? decode.Result : (null, decode.Exception?.InnerException?.Message);
            if (problem is not null) s_log.Error($"Sketch blob '{word}': {problem}.");
            if (sketches is not null && batch == _batch) m_data.Add(sketches);
        }
        CountLoad(batch);
    }

    private void CountLoad(int batch)
    {
        if (batch != _batch) return;
        m_loadCount++;
        if (m_loadCount == m_loadNeeded) GameplayEvents.SendLoadFinished();
    }
}
