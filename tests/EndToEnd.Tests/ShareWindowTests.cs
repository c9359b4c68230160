using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;

namespace EndToEnd.Tests;

/// <summary>Sharing in a real window: the picture is the whole window, in RGB, and the newest share replaces the last.</summary>
public class ShareWindowTests
{
    [Fact]
    public void A_share_pictures_the_whole_window_and_a_second_share_replaces_the_first()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(1);
        string cache = Directory.CreateTempSubdirectory("rv-share-e2e-").FullName;
        rt.CacheDirectory = cache;
        try
        {
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.Red;

            string path = Share.PicturePath;
            var seen = new List<(int w, int h, Color centre, byte colourType)>();
            int frame = 0;
            void Look()
            {
                var png = File.ReadAllBytes(path);
                var shot = ImageFile.Load(path);
                seen.Add((shot.Width, shot.Height, shot.GetPixel(shot.Width / 2, shot.Height / 2), png[25]));
            }
            var options = new HostOptions
            {
                Automated = true,
                Width = 480,
                Height = 800,
                Seconds = 30,
                AfterFrame = r =>
                {
                    frame++;
                    if (frame == 5) Share.ShareSS();
                    if (frame == 10)
                    {
                        Look();
                        SharePanel.Instance?.Close();
                        cam.backgroundColor = Color.Blue;
                    }
                    if (frame == 15) Share.ShareSS();
                    if (frame == 20)
                    {
                        Look();
                        Application.Quit();
                    }
                },
            };
            Assert.Equal(0, WindowHost.Run(rt, options).ExitCode);

            Assert.Equal(2, seen.Count);
            // 24-bit RGB (PNG colour type 2), the window's size both times.
            Assert.All(seen, s => Assert.Equal((480, 800, (byte)2), (s.w, s.h, s.colourType)));
            Assert.True(seen[0].centre.r > 0.9f && seen[0].centre.b < 0.1f, $"first share {seen[0].centre}");
            Assert.True(seen[1].centre.b > 0.9f && seen[1].centre.r < 0.1f, $"second share {seen[1].centre}");
            // One picture under the one name, nothing half-written beside it.
            Assert.Equal(new[] { Share.FileName }, Directory.GetFiles(Share.Folder).Select(Path.GetFileName).ToArray());
            var report = Share.Report();
            Assert.Equal((path, 480, 800), (report["path"], report["width"], report["height"]));
            // The first panel was closed untouched; the second is still open when the game ends.
            Assert.Equal(new[] { "Vudodiv NotShared, Vudodiv: " }, Share.Outcomes);
        }
        finally
        {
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
