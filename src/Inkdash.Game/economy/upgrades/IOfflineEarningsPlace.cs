namespace BRGameplay;

/// <summary>
/// Where the "welcome back" offer may open: the user interface answers, so a return in the middle of a
/// race keeps the coins for the next start screen. Without one (a bare economy) the offer opens at once.
/// </summary>
public interface IOfflineEarningsPlace
{
    bool CanOfferOfflineEarnings { get; }
}
