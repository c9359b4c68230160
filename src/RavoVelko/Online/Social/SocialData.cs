using Platform.UI;

namespace RavoVelko.Online.Social;

/// <summary>One leaderboard row kept for the run: who, the picture once fetched, the 1-based place and the score.</summary>
public sealed class SocialData
{
    /// <summary>The row's player id; "1111" marks the player's own row in the built-in list.</summary>
    public string socialID = "";
    public Sprite? profilePic;
    public string socialName = "";
    /// <summary>1-based rank.</summary>
    public int placement;
    public int socialScore;

    public override string ToString() => $"{placement}. {socialName} {socialScore}";
}
