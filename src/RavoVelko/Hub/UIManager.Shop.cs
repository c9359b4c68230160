using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Profile;
using RavoVelko.Ui;

namespace RavoVelko.Hub;

// The shop's pages and costume tabs, the character carousel, and the coin and pearl icons that fly to the header.
public sealed partial class UIManager
{
    // Characters: the carousel root slides so the shown character's plate sits in the middle.
    public RectTransform? CharParent;
    public SceneObject?[] arrows = new SceneObject?[2];
    public Button? VelkoButton;
    public Label? playCaption;
    public float[] tweenPositions = Array.Empty<float>();
    public int characterIndex;

    // Flying icons, and where they land (reference pixels on the fly layer).
    public SceneObject[] coinAnimations = Array.Empty<SceneObject>();
    public SceneObject? pearlAnimation;
    public Vector2 coinTarget, pearlTarget;
    /// <summary>Where reward icons start when nothing else says: the middle of the screen.</summary>
    public Vector2 FlyFrom = new(540f, 960f);

    /// <summary>Opens the shop on one of its pages (costumes, boosters, heroes).</summary>
    public void OpenPanel(int index) => shop?.Open(Math.Clamp(index, ShopScreen.Costumes, ShopScreen.Heroes));

    private int CharacterCount => Math.Max(1, tweenPositions.Length);

    /// <summary>One step along the carousel: only +1 and -1 move it.</summary>
    public void ChangeCharacter(int i)
    {
        if (i == 1 || i == -1) characterIndex = Math.Clamp(characterIndex + i, 0, CharacterCount - 1);
        ValidateCharacters();
    }

    /// <summary>The arrows at the ends, the play button for characters the player owns, the plate slid into view.</summary>
    public void ValidateCharacters()
    {
        arrows[0]?.SetActive(characterIndex > 0);
        arrows[1]?.SetActive(characterIndex < CharacterCount - 1);
        bool playable = CharacterSelectionManager.Owned(characterIndex);
        if (VelkoButton != null) VelkoButton.interactable = playable;
        if (playCaption != null) playCaption.text = playable ? "PLAY" : "LOCKED";
        // The hero on the street stands as the character in view, owned or not.
        CostumeManager.Instance?.ShowCharacter(characterIndex);
        TweenCharParent();
    }

    /// <summary>The chosen hero comes into view on the carousel and on the street (the shop's heroes page may have changed him).</summary>
    public void FollowChosenCharacter()
    {
        characterIndex = Math.Min(CharacterSelectionManager.PlayableCharacter(), CharacterCount - 1);
        ValidateCharacters();
    }

    /// <summary>Slides the carousel root from where it stands to the shown character's position.</summary>
    public void TweenCharParent()
    {
        if (CharParent == null || tweenPositions.Length == 0) return;
        var tweener = CharParent.GetComponent<UITweener>() ?? CharParent.gameObject.AddComponent<UITweener>();
        tweener.animationType = UIAnimationTypes.Move;
        tweener.duration = 0.3f;
        tweener.easyType = Ease.OutBack;
        var at = CharParent.anchoredPosition;
        tweener.from = new Vector3(at.X, at.Y, 0f);
        tweener.to = new Vector3(tweenPositions[characterIndex], at.Y, 0f);
        tweener.HandleTween();
    }

    /// <summary>Play with the shown character: he becomes the selected one, then the run loads.</summary>
    public void PlayShownCharacter()
    {
        if (!CharacterSelectionManager.Owned(characterIndex)) return;
        if (GameData.selectedCharacter != characterIndex) CharacterSelectionManager.Instance?.SelectCharacter(characterIndex);
        navigation?.LoadLevelWithAnim(SceneNames.Game);
    }

    /// <summary>Flies every coin icon from <paramref name="initPos"/> to the header's coin pill.</summary>
    public void AnimateCoins(Vector2 initPos)
    {
        for (int i = 0; i < coinAnimations.Length; i++)
            Fly(coinAnimations[i], initPos + Scatter(i), coinTarget, i * 0.06f);
    }

    /// <summary>Flies the pearl icon from <paramref name="initPos"/> to the header's pearl pill.</summary>
    public void AnimatePearl(Vector2 initPos) => Fly(pearlAnimation, initPos, pearlTarget, 0f);

    // The icons leave from a small ring around the start, so several coins read as a handful, not one.
    private static Vector2 Scatter(int i) => i == 0 ? Vector2.Zero
        : new Vector2(MathF.Cos(i * 2.1f), MathF.Sin(i * 2.1f)) * 60f;

    private static void Fly(SceneObject? icon, Vector2 from, Vector2 to, float delay)
    {
        if (icon == null) return;
        var tweener = icon.GetComponent<UITweener>();
        if (tweener == null) return;
        icon.SetActive(false);
        var rect = icon.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = from;
        tweener.from = new Vector3(from, 0f);
        tweener.to = new Vector3(to, 0f);
        tweener.delay = delay;
        // The tween plays as the icon shows; arriving, it hides itself.
        icon.SetActive(true);
    }
}
