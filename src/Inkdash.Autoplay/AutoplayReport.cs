/*
 * Gathers the figures of one autoplay run and renders them as a text summary. AutoplayDriver feeds
 * it as it plays: recognition times pile up in a pending list until a race is collected, which
 * moves them into that race's result, or until the tutorial ends, which discards them. Guess
 * latencies and the plain counters run across the whole session, tutorial included. The summary is
 * computed from this state on demand, so it can be taken at any moment.
 */
using System.Globalization;
using System.Text;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>What an autoplay run did: the tutorial, the races and their places, recognition times, upgrades bought, coins.</summary>
public sealed class AutoplayReport
{
    private readonly List<RaceResult> _races = [];
    /// <summary>
    /// Times of canvases recognised since the last collected race; RecognitionSeconds leaves them
    /// out until RaceEnded files them.
    /// </summary>
    private readonly List<float> _pending = [];
    private readonly List<double> _guessLatencies = [];

    public IReadOnlyList<RaceResult> Races => _races;
    public bool TutorialPlayed { get; internal set; }
    public int UpgradesBought { get; internal set; }
    public int SketchesDrawn { get; internal set; }
    public int Clears { get; internal set; }
    public int Restarts { get; internal set; }
    public int Quits { get; internal set; }
    public long CoinsAtEnd { get; internal set; }

    /// <summary>Seconds from the first pen-down at every recognised canvas, every race.</summary>
    public IEnumerable<float> RecognitionSeconds => _races.SelectMany(r => r.RecognitionSeconds);

    /// <summary>Wall-clock milliseconds from each pen-up to the robot showing its guess.</summary>
    public IReadOnlyList<double> GuessLatenciesMs => _guessLatencies;

    /// <summary>The most memory the process has held resident so far, in bytes.</summary>
    public static long PeakResidentBytes
    {
        get
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
    }

    internal void CanvasRecognised(float seconds) => _pending.Add(seconds);

    internal void GuessShown(double milliseconds) => _guessLatencies.Add(milliseconds);

    public static double Median(IReadOnlyList<double> values)
    {
        // Without values the result is NaN rather than an exception; Summary checks the count
        // first, so it never prints that.
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        // An even count averages the two middle values: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and gives
        // (2 + 3) / 2 = 2.5.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>The tutorial's canvases do not belong to any race.</summary>
    internal void TutorialEnded()
    {
        TutorialPlayed = true;
        // Must run before the first race's canvases are recognised, or their times would be lost
        // with the tutorial's.
        _pending.Clear();
    }

    internal RaceResult RaceEnded(int place, long coins)
    {
        // The array is a copy, so clearing the pending list next leaves the stored result intact.
        var race = new RaceResult(place, coins, _pending.ToArray());
        _pending.Clear();
        _races.Add(race);
        return race;
    }

    public string Summary()
    {
        var places = string.Join(" ", _races.Select(r => PlaceText.Of(r.Place)));
        var times = RecognitionSeconds.ToList();
        // Average throws on an empty sequence, hence the dash when no canvas has been filed.
        var average = times.Count == 0 ? "-" : times.Average().ToString("0.00", CultureInfo.InvariantCulture) + " s";
        // Places count from zero, so 0 is the winner.
        var wins = _races.Count(r => r.Place == 0);
        var sb = new StringBuilder();
        sb.AppendLine("autoplay summary");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  tutorial             {(TutorialPlayed ? "played" : "already done")}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  races                {_races.Count} ({wins} won)");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  places               {(places.Length == 0 ? "-" : places)}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  time to recognition  {average} average over {times.Count} canvases");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  sketches drawn       {SketchesDrawn} ({Clears} cleared and redrawn)");
        if (_guessLatencies.Count > 0)
            sb.AppendLine(CultureInfo.InvariantCulture, $"  guess on screen      {Median(_guessLatencies):0.0} ms median after pen-up ({_guessLatencies.Count} guesses)");
        if (Restarts + Quits > 0)
            sb.AppendLine(CultureInfo.InvariantCulture, $"  races left           {Restarts} restarted, {Quits} quit");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  upgrades bought      {UpgradesBought}");
        // Sums race rewards only, so it can differ from the bank, which upgrades draw down.
        sb.AppendLine(CultureInfo.InvariantCulture, $"  coins earned         {_races.Sum(r => r.Coins)}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"  coins in the bank    {CoinsAtEnd}");
        sb.Append(CultureInfo.InvariantCulture, $"  peak memory          {PeakResidentBytes / 1048576.0:0} MB resident");
        return sb.ToString();
    }
}
