/*
 * Checks sharing without a window: the refusal for want of a screen, which paths count as the
 * shared picture, and what the panel's buttons hand out. The constructor resets process-wide state
 * and points the runtime's cache at a temporary folder. SharedPicture saves a real PNG for the
 * tests that need one. The panel's hand-outs show up in DesktopFiles.Requests, and its callback
 * receives the outcome when a share ends.
 */
using Platform;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Core;
using RavoVelko.Online.Sharing;

namespace RavoVelko.Tests.Online.Share;

/// <summary>The share stand-in headless: what it refuses without a screen, and what its panel hands to the desktop.</summary>
public sealed class ShareTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly string _cache = Directory.CreateTempSubdirectory("rv-share-").FullName;

    public ShareTests()
    {
        // Share outcomes, the panel and the desktop requests are static, so a test has to start
        // from a reset to count only its own.
        ProcessState.Reset();
        _rt = Runtime.CreateCurrent(3);
        _rt.CacheDirectory = _cache;
    }

    public void Dispose()
    {
        ProcessState.Reset();
        Directory.Delete(_cache, true);
    }

    private static string SharedPicture(int width = 4, int height = 8)
    {
        var t = new Texture("fixture", width, height);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 200;
        Assert.True(ImageFile.SavePng(t, RavoVelko.Online.Sharing.Share.PicturePath));
        return RavoVelko.Online.Sharing.Share.PicturePath;
    }

    [Fact]
    public void Without_a_screen_a_share_is_refused_with_its_reason_and_writes_nothing()
    {
        RavoVelko.Online.Sharing.Share.ShareSS();
        // Frames are stepped so that a refusal arriving later than the call itself is seen too.
        for (int i = 0; i < 3; i++) _rt.Step(1f / 60f);

        var last = RavoVelko.Online.Sharing.Share.Last;
        Assert.NotNull(last);
        Assert.False(last.Saved);
        Assert.Equal(ScreenCaptureQueue.NoScreen, last.Error);
        Assert.Equal(new[] { "Vudodiv NotShared, Vudodiv: " }, RavoVelko.Online.Sharing.Share.Outcomes);
        Assert.Null(SharePanel.Instance);
        Assert.False(Directory.Exists(RavoVelko.Online.Sharing.Share.Folder) && Directory.EnumerateFileSystemEntries(RavoVelko.Online.Sharing.Share.Folder).Any());
        var report = RavoVelko.Online.Sharing.Share.Report();
        Assert.Equal((null, 0, 0, ScreenCaptureQueue.NoScreen), (report["path"], report["width"], report["height"], report["refused"]));
    }

    [Fact]
    public void Only_the_shared_picture_and_its_folder_count_as_ours()
    {
        string folder = RavoVelko.Online.Sharing.Share.Folder, picture = SharedPicture();
        string outside = Path.Combine(_cache, "elsewhere.png");
        File.WriteAllText(outside, "not ours");
        string link = Path.Combine(folder, "link");
        // This link lies inside the shared folder but leads out of it. A check of the path's text
        // alone would accept link/passwd, so the expected answer follows where the path really
        // ends.
        Directory.CreateSymbolicLink(link, "/etc");

        // Columns: the path asked about, and whether the panel may hand it out.
        var cases = new (string? path, bool ours)[]
        {
            (picture, true),
            (folder, true),
            (folder + "/", true),
            (Path.Combine(folder, ".", "shared img.png"), true),
            (Path.Combine(folder, "..", "elsewhere.png"), false),
            (Path.Combine(folder, "..", "share", "..", "elsewhere.png"), false),
            (outside, false),
            (link, false),
            (Path.Combine(link, "passwd"), false),
            ("/etc/passwd", false),
            ("shared img.png", false),
            ("", false),
            (null, false),
        };
        // Dots count for where they lead: "." inside the folder still reaches the picture, while
        // ".." reaches a file next to the folder. Relative, empty and null paths are foreign and
        // must not throw.
        foreach (var (path, ours) in cases) Assert.True(RavoVelko.Online.Sharing.Share.IsOurs(path) == ours, $"{path}: expected {ours}");

        // The picture itself replaced by a link is not ours either.
        File.Delete(picture);
        // The link points at a file that exists, so the refusal comes from where it leads and not
        // from a missing target.
        File.CreateSymbolicLink(picture, outside);
        Assert.False(RavoVelko.Online.Sharing.Share.IsOurs(picture));
    }

    [Theory]
    // Columns: the picture, the home folder, the line under it.
    [InlineData("/home/ana/.cache/RavoVelko/share/shared img.png", "/home/ana", "Saved in ~/.cache/RavoVelko/share")]
    [InlineData("/home/ana/.cache/RavoVelko/share/shared img.png", "/home/ana/", "Saved in ~/.cache/RavoVelko/share")]
    [InlineData("/home/anabel/share/shared img.png", "/home/ana", "Saved in /home/anabel/share")]
    [InlineData("/var/cache/rv/share/shared img.png", "", "Saved in /var/cache/rv/share")]
    public void The_panel_names_the_pictures_folder_in_one_short_line(string picture, string home, string line)
    {
        // The home folder is shortened to ~ only on a whole folder name, so /home/ana does not
        // turn /home/anabel/share into ~bel/share, and an empty home shortens nothing.
        Assert.Equal(line, SharePanel.FolderLine(picture, home));
    }

    [Fact]
    public void The_panel_copies_and_opens_only_the_shared_picture_and_reports_where_it_went()
    {
        string picture = SharedPicture(4, 8);
        var ends = new List<(string outcome, string target)>();
        void Done(string o, string t)
        {
            RavoVelko.Online.Sharing.Share.Completed(o, t);
            ends.Add((o, t));
        }

        var panel = SharePanel.Show(picture, Done);
        Assert.True(panel.root!.activeSelf);
        Assert.EndsWith(Path.GetFileName(Path.GetDirectoryName(picture))!, panel.folderText!.text);
        Assert.Equal((4, 8), (panel.picture!.sprite!.texture.Width, panel.picture.sprite.texture.Height));

        // The path is copied twice: the request list keeps both copies, while the outcome names
        // each action once, in the order first used.
        panel.CopyPath();
        panel.OpenFolder();
        panel.CopyImage();
        panel.CopyPath();
        Assert.Equal(new[] { "copy-text " + picture, "open-folder " + RavoVelko.Online.Sharing.Share.Folder, "copy-image " + picture, "copy-text " + picture },
            DesktopFiles.Requests);
        panel.Close();
        Assert.False(panel.root.activeSelf);

        // A panel pointed anywhere else hands nothing out, whatever is pressed.
        File.WriteAllText(Path.Combine(_cache, "secret.txt"), "x");
        foreach (var foreign in new[] { Path.Combine(_cache, "secret.txt"), "/etc/passwd", Path.Combine(RavoVelko.Online.Sharing.Share.Folder, "..", "secret.txt") })
        {
            // Show opens the same panel object again, so the panel variable stays valid; the path
            // is swapped afterwards because the buttons must check it when pressed.
            SharePanel.Show(picture, Done);
            panel.picturePath = foreign;
            panel.CopyPath();
            panel.CopyImage();
            panel.OpenFolder();
            panel.Close();
        }
        Assert.Equal(4, DesktopFiles.Requests.Count);

        // Gone since it was taken: nothing to hand out.
        SharePanel.Show(picture, Done);
        // The folder itself remains, so opening it has to be refused because the picture is gone.
        File.Delete(picture);
        panel.OpenFolder();
        panel.Close();
        Assert.Equal(4, DesktopFiles.Requests.Count);

        Assert.Equal(("Shared", "copy path, open folder, copy image"), ends[0]);
        // These are the three foreign paths and the deleted picture: nothing was handed out, so
        // each ends as NotShared with an empty target.
        Assert.All(ends.Skip(1), e => Assert.Equal(("NotShared", ""), e));
        Assert.Equal("Vudodiv Shared, Vudodiv: copy path, open folder, copy image", RavoVelko.Online.Sharing.Share.Outcomes[0]);
    }

    [Fact]
    public void A_share_made_while_the_panel_is_open_ends_the_earlier_share_first()
    {
        string picture = SharedPicture();
        var ends = new List<string>();
        var panel = SharePanel.Show(picture, (o, _) => ends.Add("first " + o));
        // One action before the second Show makes the first share end as Shared; it must not carry
        // over to the second, which is closed unused.
        panel.CopyPath();
        SharePanel.Show(picture, (o, _) => ends.Add("second " + o));
        panel.Close();
        Assert.Equal(new[] { "first Shared", "second NotShared" }, ends);
    }
}
