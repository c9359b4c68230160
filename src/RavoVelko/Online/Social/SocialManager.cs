using Platform;
using Platform.UI;
using RavoVelko.Core;

namespace RavoVelko.Online.Social;

/// <summary>
/// The standings kept from the menu for the run: the leaderboard rows, the player's place among them, the row
/// to beat next and the last one overtaken; and the counters the menus read. It registers like every manager;
/// the scene set-up puts it on an object that survives scene loads.
/// </summary>
public class SocialManager : ProcessInstance<SocialManager>
{
    /// <summary>The id of the player's own row in the built-in list.</summary>
    public const string DummyPlayerId = "1111";

    /// <summary>The rows in the order received, best first.</summary>
    public readonly List<SocialData> socialData = new();
    /// <summary>The player's id on the service, set at the game log-in.</summary>
    public string userID = "";
    /// <summary>The player's place among the rows; 0 means first.</summary>
    public int placement;
    public SocialData? targetLeaderBoard;
    public SocialData? DefeatedLeaderBoard;
    /// <summary>The player's own picture, for the share prompt after a run.</summary>
    public Sprite? ProfileSprite;
    /// <summary>Experience the runs gathered for the street's progression meter, not yet in its stored total.</summary>
    public float AccumulatedExp;
    /// <summary>
    /// Experience already added to the stored total when a results count ended, which the menu's meter has yet
    /// to show filling; it is kept apart so the menu shows it without adding it a second time.
    /// </summary>
    public float StoredExpToShow;
    /// <summary>Progression stage.</summary>
    public int progressLevel;
    /// <summary>Runs started since launch.</summary>
    public int gamesPlayed;
    /// <summary>Rows overtaken since the standings were last reset (for the run report).</summary>
    public int overtaken;

    private RunListening? _listening;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        _listening = new RunListening().On(RunEvents.Sold, RunListener.Social, sale => AccumulatedExp += sale.Exp);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _listening?.Dispose();
    }

    /// <summary>The player's place among the loaded rows, and the row just above him as the one to beat.</summary>
    public void CheckPlacement()
    {
        foreach (var row in socialData)
        {
            if (row.socialID != userID)
            {
                // Not found yet: he is below every row so far.
                placement = socialData.Count + 1;
                targetLeaderBoard = row;
                continue;
            }
            placement = row.placement;
            if (placement >= 2) targetLeaderBoard = RowBefore(row);
            break;
        }
        if (placement == 1) placement = 0;
    }

    /// <summary>The same for the built-in list, where the player's own row has the id "1111".</summary>
    public void CheckDummyPlacement()
    {
        var own = socialData.Find(r => r.socialID == DummyPlayerId);
        if (own != null)
        {
            placement = own.placement;
            if (placement >= 2) targetLeaderBoard = RowBefore(own);
        }
        if (placement == 1) placement = 0;
    }

    /// <summary>
    /// The run's score passed the row to beat: it becomes the last one overtaken, the player moves up one
    /// place, and the row just above the passed one becomes the next to beat. Reaching the top leaves none to
    /// beat and a place of 0, the same as <see cref="CheckPlacement"/> gives for a player on top.
    /// </summary>
    public void UpdatePlacement()
    {
        var passed = targetLeaderBoard;
        if (passed == null) return;
        DefeatedLeaderBoard = passed;
        overtaken++;
        int index = socialData.IndexOf(passed);
        targetLeaderBoard = index >= 1 ? socialData[index - 1] : null;
        placement = targetLeaderBoard == null ? 0 : Math.Max(0, placement - 1);
    }

    /// <summary>Empties the rows and forgets the last overtaking; signed out, the row to beat goes too.</summary>
    public void Reset()
    {
        if (OnlineAccountClient.Instance is not { IsSignedIn: true }) targetLeaderBoard = null;
        socialData.Clear();
        DefeatedLeaderBoard = null;
        overtaken = 0;
    }

    private SocialData? RowBefore(SocialData row)
    {
        int i = socialData.IndexOf(row);
        return i >= 1 ? socialData[i - 1] : null;
    }
}
