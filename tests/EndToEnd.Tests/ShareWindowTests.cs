using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace EndToEnd.Tests;

/// <summary>
/// Sharing in a real window: the picture is the share card drawn off the screen, in RGB, whatever the window
/// shows; the newest share replaces the last; the panel shows it large over one line naming its folder.
/// </summary>
public class ShareWindowTests
{
    [Fact]
    public void A_share_pictures_the_card_not_the_window_and_the_panel_shows_it_large_over_its_folder()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(1);
        string cache = Directory.CreateTempSubdirectory("rv-share-e2e-").FullName;
        rt.CacheDirectory = cache;
        Settings.Backend = new MemorySettingsBackend();
        Settings.SetInt(ProfileKeys.HighScore, 1400);
        try
        {
            // The window is one flat red: none of it may reach the picture.
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.Red;

            string path = Share.PicturePath;
            var seen = new List<(Texture shot, byte colourType, byte[] bytes)>();
            RectF picture = default, folder = default, buttons = default, screen = default;
            string folderLine = "";
            string runCard = Path.Combine(DemoStreetWindowTests.ShotDir, "share", "run-card.png");
            Directory.CreateDirectory(Path.GetDirectoryName(runCard)!);
            CaptureResult? runShot = null;
            int frame = 0;
            void Look()
            {
                var png = File.ReadAllBytes(path);
                seen.Add((ImageFile.Load(path), png[25], png));
            }
            var options = new HostOptions
            {
                Automated = true,
                Width = 540,
                Height = 960,
                Seconds = 30,
                AfterFrame = r =>
                {
                    frame++;
                    if (frame == 5) Share.ShareSS();
                    if (frame == 10)
                    {
                        Look();
                        var panel = SharePanel.Instance!;
                        (picture, folder, buttons) = (panel.picture!.rectTransform.screenRect, panel.folderText!.rectTransform.screenRect, panel.copyPathButton!.screenRect);
                        folderLine = panel.folderText.text;
                        screen = new RectF(0, 0, r.screen.width, r.screen.height);
                        panel.Close();
                        Settings.SetInt(ProfileKeys.HighScore, 98_765);
                    }
                    if (frame == 15) Share.ShareSS();
                    if (frame == 20)
                    {
                        Look();
                        // A run's card, kept with the screenshots to be looked at: its score and distance side by side.
                        ScreenCapture.RequestCanvas(runCard, ShareCard.Build(new ShareFigures(7_600, 1_234, true)), ShareCard.Width, ShareCard.Height, c => runShot = c);
                    }
                    if (frame == 22) Application.Quit();
                },
            };
            Assert.Equal(0, WindowHost.Run(rt, options).ExitCode);

            Assert.True(runShot is { Saved: true, Width: ShareCard.Width, Height: ShareCard.Height }, runShot?.Error);
            Assert.Equal(2, seen.Count);
            foreach (var (shot, colourType, _) in seen)
            {
                // The card's own size and 24-bit RGB (PNG colour type 2), not the window's 540 × 960.
                Assert.Equal((ShareCard.Width, ShareCard.Height, (byte)2), (shot.Width, shot.Height, colourType));
                int red = 0;
                for (int y = 0; y < shot.Height; y += 3)
                    for (int x = 0; x < shot.Width; x += 3)
                    {
                        var (pr, pg, pb, _) = shot.GetPixel(x, y).ToBytes();
                        if (pr > 245 && pg < 12 && pb < 12) red++;
                    }
                Assert.Equal(0, red);
                // The sky of the card's top and the navy of its foot.
                Assert.Equal(Color.Hex("#2D98DA").ToBytes(), shot.GetPixel(20, 20).ToBytes());
                Assert.Equal(Color.Hex("#1B2A4E").ToBytes(), shot.GetPixel(20, shot.Height - 20).ToBytes());
            }
            // A new best score is a new card, under the one name, with nothing half-written beside it.
            Assert.NotEqual(seen[0].bytes, seen[1].bytes);
            Assert.Equal(new[] { Share.FileName }, Directory.GetFiles(Share.Folder).Select(Path.GetFileName).ToArray());
            var report = Share.Report();
            Assert.Equal((path, ShareCard.Width, ShareCard.Height), (report["path"], report["width"], report["height"]));
            Assert.Equal(new[] { "Vudodiv NotShared, Vudodiv: " }, Share.Outcomes);

            // The panel: the picture takes over half the window's height; under it one line names the folder
            // (not the file), and the buttons come after that line.
            Assert.True(picture.height > screen.height * 0.45f, $"picture {picture} in {screen}");
            Assert.True(folder.y >= picture.yMax && folder.yMax <= buttons.y, $"picture {picture}, folder line {folder}, buttons {buttons}");
            Assert.True(folder.height < 30f, $"folder line {folder}");
            Assert.StartsWith("Saved in ", folderLine);
            Assert.DoesNotContain(Share.FileName, folderLine);
        }
        finally
        {
            ProcessResets.ResetAll();
            Directory.Delete(cache, true);
        }
    }

    // The share after a run: the link's handlers hear of the one screenshot share, and nothing else is written.
    [Fact]
    public void The_link_share_after_a_run_pictures_the_window_through_the_screenshot_share()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(1);
        string cache = Directory.CreateTempSubdirectory("rv-share-e2e-").FullName;
        rt.CacheDirectory = Path.Combine(cache, "xdg");
        rt.DataDirectory = Path.Combine(cache, "data");
        try
        {
            new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            var online = new SceneObject("SocialManager").AddComponent<OnlineAccountClient>();
            var heard = new List<string>();
            int frame = 0;
            var options = new HostOptions
            {
                Automated = true,
                Width = 480,
                Height = 800,
                Seconds = 30,
                AfterFrame = r =>
                {
                    frame++;
                    if (frame == 5) online.Connect().ShareScore(ok => heard.Add("ok " + ok["path"]), no => heard.Add("no " + no.Error));
                    if (frame == 10) Application.Quit();
                },
            };
            Assert.Equal(0, WindowHost.Run(rt, options).ExitCode);

            Assert.Equal(new[] { "ok " + Share.PicturePath }, heard);
            Assert.Equal(Share.PicturePath, online.lastSharedImagePath);
            Assert.NotNull(SharePanel.Instance);
            Assert.Equal(new[] { Share.PicturePath }, Directory.GetFiles(cache, "*.png", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(cache, true);
        }
    }
    // Someone who can write into the share folder plants links where the capture writes, pointing at other
    // files of the player's: the picture lands in the share folder and those files keep every byte. A share
    // folder that is itself a link is refused, and nothing is written where it leads.
    [Fact]
    public void A_share_never_writes_through_a_link_planted_in_or_as_its_folder()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(1);
        string cache = Directory.CreateTempSubdirectory("rv-share-e2e-").FullName;
        rt.CacheDirectory = cache;
        try
        {
            new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            string folder = Share.Folder, elsewhere = Path.Combine(cache, "elsewhere");
            Directory.CreateDirectory(folder);
            Directory.CreateDirectory(elsewhere);
            string diary = Path.Combine(elsewhere, "diary.txt"), notes = Path.Combine(elsewhere, "notes.txt");
            File.WriteAllText(diary, "the player's diary");
            File.WriteAllText(notes, "the player's notes");
            // The name the capture once wrote beside the picture, and the picture's own name.
            File.CreateSymbolicLink(Path.Combine(folder, ".shared img.new.png"), diary);
            File.CreateSymbolicLink(Share.PicturePath, notes);

            var results = new List<CaptureResult>();
            (string? link, byte[] head, string?[] entries) firstPicture = default;
            int frame = 0;
            var options = new HostOptions
            {
                Automated = true,
                Width = 320,
                Height = 480,
                Seconds = 30,
                AfterFrame = r =>
                {
                    frame++;
                    if (frame == 3) Share.ShareSS(results.Add);
                    if (frame == 6)
                    {
                        SharePanel.Instance?.Close();
                        var picture = new FileInfo(Share.PicturePath);
                        firstPicture = (picture.LinkTarget, File.ReadAllBytes(picture.FullName).Take(4).ToArray(),
                            Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray());
                        // Now the share folder itself becomes a link to the other folder.
                        Directory.Delete(folder, recursive: true);
                        Directory.CreateSymbolicLink(folder, elsewhere);
                        Share.ShareSS(results.Add);
                    }
                    if (frame == 9) Application.Quit();
                },
            };
            Assert.Equal(0, WindowHost.Run(rt, options).ExitCode);

            Assert.Equal(2, results.Count);
            Assert.True(results[0].Saved, results[0].Error);
            // The first picture replaced the link at its name: a plain PNG file, beside only the link left at the old name.
            Assert.Null(firstPicture.link);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, firstPicture.head);
            Assert.Equal(new[] { ".shared img.new.png", Share.FileName }, firstPicture.entries);
            Assert.False(results[1].Saved);
            Assert.Contains("symbolic link", results[1].Error);
            Assert.Equal(("the player's diary", "the player's notes"), (File.ReadAllText(diary), File.ReadAllText(notes)));
            Assert.Equal(new[] { "diary.txt", "notes.txt" }, Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName).Order().ToArray());
        }
        finally
        {
            // The shares' outcomes are the process's: the next test starts without them.
            ProcessResets.ResetAll();
            Directory.Delete(cache, true);
        }
    }
}
