using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The plug-in wrapper: keeps at most one request in flight (a newer request waits in
/// <see cref="savedCall"/>, replacing any older waiting one) and forwards answers to the event bus.
/// An answer that never comes (a crashed worker) would stall recognition for the rest of the run, so
/// after <see cref="STALL_SECONDS"/> without one the request is written off and the waiting one sent.
/// Main thread only.
/// </summary>
public static class AndroidTensorFlow
{
    public const float STALL_SECONDS = 3f;

    private static readonly Logger s_log = Log.For("Recognition");

    /// <summary>The plug-in all requests go to; none before the model is loaded.</summary>
    public static IInferencePlugin? s_androidObj;

    public static int numberOfRunningInfers;
    public static double[]? savedCall;
    public static int savedNumberResults = 5;

    private static float s_sentAt;

    public static void Infer(double[] data, int numberResults)
    {
        if (numberOfRunningInfers < 1)
        {
            Send(data, numberResults);
            return;
        }
        savedCall = data;
        savedNumberResults = numberResults;
    }

    /// <summary>An answer arrived: send the waiting request first, then announce the answer.</summary>
    public static void SendInferResultEvent(string inferResults)
    {
        // Never below zero: a late answer for a request already written off must not open a second slot.
        numberOfRunningInfers = Math.Max(0, numberOfRunningInfers - 1);
        SendSaved();
        GameplayEvents.SendDrawGuessEvent(inferResults);
    }

    /// <summary>Called every frame: writes off a request that has had no answer for too long.</summary>
    public static void CheckStall()
    {
        if (numberOfRunningInfers < 1 || Now - s_sentAt < STALL_SECONDS) return;
        s_log.Warn($"No classifier answer for {STALL_SECONDS} s; giving up on that request{(savedCall is null ? "" : " and sending the newest waiting one")}.");
        numberOfRunningInfers = 0;
        SendSaved();
    }

    /// <summary>Forgets the plug-in and every request (a new run, or a test).</summary>
    public static void Reset()
    {
        s_androidObj = null;
        numberOfRunningInfers = 0;
        savedCall = null;
        savedNumberResults = 5;
    }

    /// <summary>Unscaled frame time of the world being stepped, which is where requests and answers happen.</summary>
    private static float Now => World.Current?.Context.Time.UnscaledTimeSinceStart ?? 0f;

    private static void SendSaved()
    {
        if (savedCall is null) return;
        var call = savedCall;
        savedCall = null;
        Send(call, savedNumberResults);
    }

    private static void Send(double[] data, int numberResults)
    {
        numberOfRunningInfers++;
        s_sentAt = Now;
        if (s_androidObj is null)
        {
            // Asking before the model is loaded is a caller error; answer nothing rather than stall.
            s_log.Error("Classifier request before the model was loaded.");
            numberOfRunningInfers--;
            return;
        }
        s_androidObj.Infer(data, numberResults);
    }
}
