using Platform;

namespace RavoVelko.Track;

/// <summary>The arrows beside a sideways-scrolling list: each shows while there is more of the list that way.</summary>
public class ScrollScript : Behaviour
{
    /// <summary>The scrolled content.</summary>
    public RectTransform? content;
    public SceneObject? Left, Right;
    /// <summary>The list shows refunds and starts without its arrow.</summary>
    public bool isRefund;

    public override void Start()
    {
        if (!isRefund && content != null && content.anchoredPosition.X >= 450f) Right?.SetActive(true);
    }

    /// <summary>The list was scrolled.</summary>
    public void RemoveArrows()
    {
        if (content == null) return;
        float x = content.anchoredPosition.X;
        Left?.SetActive(x <= 1000f);
        Right?.SetActive(x >= 60f);
    }
}
