using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Ui;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// The share sheet of the desktop: the picture just taken, where it is, and what can be done with it — copy
/// its path, copy the picture itself where the clipboard takes pictures, open its folder. Each action hands
/// the desktop only the shared picture or its folder. Built into the scene on its own canvas when first shown.
/// </summary>
public sealed class SharePanel : ProcessInstance<SharePanel>
{
    public SceneObject? root;
    public Image? picture;
    /// <summary>One small line under the picture: the folder it was saved in.</summary>
    public Label? folderText, status;
    public SceneObject? copyImageButton;
    public RectTransform? copyPathButton, openFolderButton;
    /// <summary>The picture the actions act on.</summary>
    public string picturePath = "";
    /// <summary>What the player did with the picture while the panel was open, in order.</summary>
    public readonly List<string> targets = new();

    private Action<string, string>? _done;
    private Texture? _texture;

    /// <summary>Opens the panel on the picture at <paramref name="path"/>; <paramref name="done"/> hears the outcome when it closes.</summary>
    public static SharePanel Show(string path, Action<string, string>? done = null)
    {
        var panel = Instance ?? Build();
        panel.Open(path, done);
        return panel;
    }

    public void Open(string path, Action<string, string>? done)
    {
        // A panel still open from an earlier share ends that share first.
        if (root != null && root.activeSelf) Close();
        _done = done;
        picturePath = path;
        targets.Clear();
        if (status != null) status.text = "";
        if (folderText != null) folderText.text = FolderLine(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (copyImageButton != null)
        {
            // Without a picture clipboard the row closes up around the two buttons left.
            bool images = DesktopFiles.CanCopyImage;
            copyImageButton.SetActive(images);
            if (copyPathButton != null) At(copyPathButton, images ? 0.19f : 0.3f, ButtonRow);
            if (openFolderButton != null) At(openFolderButton, images ? 0.81f : 0.7f, ButtonRow);
        }
        var shot = Load(path);
        if (picture != null)
        {
            picture.sprite = shot == null ? null : new Sprite(shot);
            if (shot != null) Fit(picture, shot.Width, shot.Height);
        }
        root?.SetActive(true);
    }

    /// <summary>The close button: the share ends as shared when the picture went somewhere, else as not shared.</summary>
    public void Close()
    {
        root?.SetActive(false);
        var done = _done;
        _done = null;
        done?.Invoke(targets.Count > 0 ? "Shared" : "NotShared", string.Join(", ", targets));
    }

    public void CopyPath() => Act("copy path", () => DesktopFiles.CopyText(picturePath), "Path copied.");

    public void CopyImage() => Act("copy image", () => DesktopFiles.CopyImage(picturePath), "Picture copied.");

    public void OpenFolder() => Act("open folder", () => DesktopFiles.OpenFolder(Path.GetDirectoryName(picturePath)!), "Folder opened.");

    private void Act(string target, Func<bool> action, string said)
    {
        if (!Share.IsOurs(picturePath) || !File.Exists(picturePath))
        {
            Log.Warn($"Share: '{picturePath}' is not the shared picture; nothing is handed out");
            Say("The picture is gone. Share again.", Stop);
            return;
        }
        if (!action())
        {
            Say("That did not work here.", Stop);
            return;
        }
        if (!targets.Contains(target)) targets.Add(target);
        Say(said, Go);
    }

    private void Say(string text, Color color)
    {
        if (status == null) return;
        status.text = text;
        status.color = color;
        var pop = status.GetComponent<UITweener>();
        if (pop != null) pop.HandleTween();
    }

    /// <summary>"Saved in" and the picture's folder, the home folder written as "~".</summary>
    public static string FolderLine(string picturePath, string home)
    {
        string folder = Path.GetDirectoryName(picturePath) ?? "";
        home = Path.TrimEndingDirectorySeparator(home);
        if (home.Length > 0 && (folder == home || folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            folder = "~" + folder[home.Length..];
        return "Saved in " + folder;
    }

    // The picture keeps its shape inside the frame's largest size, and the frame hugs it.
    private static void Fit(Image picture, int width, int height)
    {
        float scale = MathF.Min(PictureBox.X / width, PictureBox.Y / height);
        var size = new Vector2(width * scale, height * scale);
        picture.rectTransform.sizeDelta = size;
        if (picture.transform.parent?.GetComponent<RectTransform>() is { } frame) frame.sizeDelta = size + new Vector2(24, 24);
    }

    // The picture takes most of the card; the folder line, the actions and DONE share what is left below it.
    private static readonly Vector2 PictureBox = new(820, 940);
    private const float ButtonRow = 0.835f;

    // The picture as a texture, drawn into the one this panel already holds when the size is the same.
    private Texture? Load(string path)
    {
        Texture shot;
        try { shot = ImageFile.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn($"Share: the picture could not be read back: {e.Message}");
            return null;
        }
        if (_texture == null || _texture.Width != shot.Width || _texture.Height != shot.Height) return _texture = shot;
        shot.Pixels.CopyTo(_texture.Pixels, 0);
        _texture.Apply();
        return _texture;
    }

    private static SharePanel Build()
    {
        var canvas = Platform.Ui.Canvas("ShareSheetCanvas", 60);
        var panel = canvas.gameObject.AddComponent<SharePanel>();
        var root = Dialog(canvas.transform, "SharePanel", "SHARE", Orange, new Vector2(960, 1560), out var card);
        panel.root = root;

        var frame = Platform.Ui.Panel(card, "PictureFrame", PictureBox + new Vector2(24, 24), Color.White, 20);
        frame.outlineWidth = 4f;
        frame.outlineColor = Row;
        At(frame.rectTransform, 0.5f, 0.425f);
        panel.picture = Platform.Ui.Picture(frame, "Picture", PictureBox, null);

        panel.folderText = Platform.Ui.Text(card, "FolderText", "", 30, Slate, TextAnchor.MiddleCenter, new Vector2(840, 44));
        panel.folderText.bestFit = true;
        At(panel.folderText.rectTransform, 0.5f, 0.76f);

        BigButton(card, "CopyPathButton", "COPY PATH", new Vector2(270, 120), Sky, panel.CopyPath, out var copyPath, fontSize: 44);
        At(copyPath, 0.19f, ButtonRow);
        panel.copyPathButton = copyPath;
        BigButton(card, "CopyImageButton", "COPY IMAGE", new Vector2(270, 120), Candy, panel.CopyImage, out var copyImage, fontSize: 44);
        At(copyImage, 0.5f, ButtonRow);
        panel.copyImageButton = copyImage.gameObject;
        BigButton(card, "OpenFolderButton", "OPEN FOLDER", new Vector2(270, 120), Go, panel.OpenFolder, out var open, fontSize: 44);
        At(open, 0.81f, ButtonRow);
        panel.openFolderButton = open;

        panel.status = Platform.Ui.Text(card, "Status", "", 38, Go, TextAnchor.MiddleCenter, new Vector2(800, 56));
        At(panel.status.rectTransform, 0.5f, 0.89f);
        var pop = panel.status.gameObject.AddComponent<UITweener>();
        pop.objectToAnimate = panel.status.gameObject;
        pop.animationType = UIAnimationTypes.Scale;
        pop.startPositionOffset = true;
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.easyType = Ease.OutBack;
        pop.duration = 0.25f;

        BigButton(card, "ShareCloseButton", "DONE", new Vector2(400, 120), Slate, panel.Close, out var done, fontSize: 52);
        At(done, 0.5f, 0.95f);
        var cross = Platform.Ui.Button(card, "ShareCrossButton", "X", new Vector2(96, 96), Stop, panel.Close, 52, cornerRadius: 48);
        cross.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-30, 30));
        return panel;
    }
}
