using System.Globalization;
using Platform;
using Platform.UI;

namespace RavoVelko.Online.Screens;

/// <summary>One row of the leaderboard list: the place on a medal box, the picture, the name and the score.</summary>
public sealed class LeaderboardEntry : Behaviour
{
    public Image? userPictureImage;
    public Image? userPositionBox;
    public Label? userPositionText, userNameText, userScoreText;
    /// <summary>The row's player id.</summary>
    public string userID = "";
    /// <summary>The name last set.</summary>
    public string playerName = "";
    public Color golden = Color.Hex("#F7B731"), silver = Color.Hex("#A5B1C2"), bronze = Color.Hex("#CD8445");
    /// <summary>Fetches the row's picture the first time the row shows inside the list; then cleared.</summary>
    public Action? loadPicture;
    /// <summary>The list's visible area (the picture waits until the row is inside it).</summary>
    public RectTransform? viewport;

    public void SetUserPictureSprite(Sprite? sprite)
    {
        if (userPictureImage != null && sprite != null) userPictureImage.sprite = sprite;
    }

    /// <summary>Writes the place; the top three get the gold, silver and bronze boxes.</summary>
    public void SetUserPosition(int position)
    {
        if (userPositionText != null) userPositionText.text = position.ToString(CultureInfo.InvariantCulture);
        if (userPositionBox == null) return;
        if (position == 1) userPositionBox.color = golden;
        else if (position == 2) userPositionBox.color = silver;
        else if (position == 3) userPositionBox.color = bronze;
    }

    public void SetUserName(string name)
    {
        playerName = name;
        if (userNameText != null) userNameText.text = name;
    }

    public void SetUserScore(string text)
    {
        if (userScoreText != null) userScoreText.text = text;
    }

    public override void LateUpdate()
    {
        if (loadPicture == null) return;
        var rt = GetComponent<RectTransform>();
        if (viewport != null && rt != null && !Overlap(viewport.screenRect, rt.screenRect)) return;
        var load = loadPicture;
        loadPicture = null;
        load();
    }

    private static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
