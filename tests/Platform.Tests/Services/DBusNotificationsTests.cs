/*
 * Sends one fixed notice through DBusNotifications and judges it by the returned id: 0 means not
 * shown, and any other value is what CloseAsync takes later. The first test tries addresses that
 * lead nowhere and a socket that never replies. The second starts a bus daemon through PrivateBus,
 * puts FakeNotifications on it under the notification service's name, and compares what arrives
 * with what was sent. Order matters there: the first send has to happen before the name is taken,
 * because it must be refused.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Platform.Services;
using Tmds.DBus.Protocol;

namespace Platform.Tests.Services;

/// <summary>
/// The desktop notice over the session bus: against a private bus with a stand-in notification service, and
/// against the ways a desktop can lack one. No test needs the machine's own session bus.
/// </summary>
public class DBusNotificationsTests
{
    /// <summary>
    /// The last argument arrives at the service as the urgency hint, where 1 is normal urgency.
    /// </summary>
    private static readonly DesktopNotice Notice = new("Game", "Come back!", "The board waits.", "app_icon_small", 1);

    [Fact]
    public async Task Without_a_bus_or_with_one_that_never_answers_the_notice_is_not_shown()
    {
        string dir = Directory.CreateTempSubdirectory("rv-nobus-").FullName;
        try
        {
            Assert.Equal(0u, await new DBusNotifications(address: "").SendAsync(Notice));
            // A path without a socket, and below it a text that is no address, must both end in 0
            // and not in an exception.
            Assert.Equal(0u, await new DBusNotifications(address: $"unix:path={dir}/absent").SendAsync(Notice));
            Assert.Equal(0u, await new DBusNotifications(address: "not an address").SendAsync(Notice));
            // Closing without a reachable bus must simply complete. The id is arbitrary, as
            // nothing was shown.
            await new DBusNotifications(address: $"unix:path={dir}/absent").CloseAsync(7);

            // A socket that takes the connection and then says nothing: the time limit ends the wait.
            string path = Path.Combine(dir, "mute");
            using var mute = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            mute.Bind(new UnixDomainSocketEndPoint(path));
            mute.Listen(1);
            // The send is started but not awaited, so that the test can accept its connection
            // meanwhile. The limit of 300 ms keeps the wait short.
            var sending = new DBusNotifications($"unix:path={path}", TimeSpan.FromMilliseconds(300)).SendAsync(Notice);
            // The accepted socket stays open until the block ends. Closing it earlier would end
            // the send by a disconnect and leave the time limit untested.
            using var held = await mute.AcceptAsync();
            Assert.Equal(0u, await sending);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public async Task On_a_private_bus_the_notice_reaches_the_notification_service_with_its_fields()
    {
        using var bus = PrivateBus.Start();
        // Start returns null without a daemon, which a using declaration accepts, and the test is
        // then reported as skipped, not passed.
        Skip.If(bus == null, "dbus-daemon is not installed");

        // No service on the bus yet: refused, not shown, and nothing to take down.
        Assert.Equal(0u, await new DBusNotifications(bus.Address).SendAsync(Notice));
        await new DBusNotifications(bus.Address).CloseAsync(7);

        using var service = new DBusConnection(bus.Address);
        await service.ConnectAsync();
        var fake = new FakeNotifications();
        // The handler is added before the name is requested, so a call sent to that name finds it
        // in place.
        service.AddMethodHandler(fake);
        await service.RequestNameAsync(DBusNotifications.Service);

        uint id = await new DBusNotifications(bus.Address).SendAsync(Notice);
        // 7 is the fixed id FakeNotifications replies with, so getting it back shows that the
        // reply was read.
        Assert.Equal(7u, id);
        var got = Assert.Single(fake.Received);
        // The -1 at the end is the expiry time, which leaves it to the service how long the notice
        // stays.
        Assert.Equal(("Game", "app_icon_small", "Come back!", "The board waits.", (byte)1, -1), got);

        // A later sender (the next start) takes it down by its id.
        await new DBusNotifications(bus.Address).CloseAsync(id);
        Assert.Equal(new[] { 7u }, fake.Closed);
    }

    /// <summary>Answers Notify and CloseNotification as a desktop's notification service does, and keeps what it was sent.</summary>
    private sealed class FakeNotifications : IPathMethodHandler
    {
        /// <summary>
        /// Handler calls may run on another thread, so items are added under a lock. The test reads
        /// the list only after the awaited reply, which is sent after the item is added.
        /// </summary>
        public readonly List<(string app, string icon, string title, string body, byte urgency, int expires)> Received = new();
        public readonly List<uint> Closed = new();

        public string Path => DBusNotifications.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // The signature is matched along with the name: "u" is a single unsigned integer, the
            // id to close.
            if (request.InterfaceAsString == DBusNotifications.Service && request.MemberAsString == "CloseNotification" && request.SignatureAsString == "u")
            {
                lock (Closed) Closed.Add(request.GetBodyReader().ReadUInt32());
                // The null signature makes a reply without a body, which still tells the caller
                // that the call is done.
                using var empty = context.CreateReplyWriter(null);
                context.Reply(empty.CreateMessage());
                return default;
            }
            // The signature stands for app name, replaced id, icon, title, body, actions, hints
            // and expiry. A Notify with any other layout gets an error, so a sender that packs its
            // arguments wrongly fails the test.
            if (request.InterfaceAsString != DBusNotifications.Service || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The reader only moves forward, so the fields are read in signature order. The
            // replaced id and the actions are read just to get past them.
            var r = request.GetBodyReader();
            string app = r.ReadString();
            r.ReadUInt32();
            string icon = r.ReadString(), title = r.ReadString(), body = r.ReadString();
            r.ReadArrayOfString();
            var hints = r.ReadDictionaryOfStringToVariantValue();
            int expires = r.ReadInt32();
            // Looking up the urgency hint throws if the sender left it out.
            lock (Received) Received.Add((app, icon, title, body, hints["urgency"].GetByte(), expires));
            using var w = context.CreateReplyWriter("u");
            w.WriteUInt32(7);
            context.Reply(w.CreateMessage());
            return default;
        }
    }

    /// <summary>A bus daemon of this test's own, on a socket in a fresh folder; null when the daemon is not installed.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        private readonly string _dir;
        public string Address { get; }

        private PrivateBus(Process daemon, string dir, string address)
        {
            _daemon = daemon;
            _dir = dir;
            Address = address;
        }

        public static PrivateBus? Start()
        {
            string? exe = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);
            if (exe == null) return null;
            string dir = Directory.CreateTempSubdirectory("rv-bus-").FullName;
            string socket = System.IO.Path.Combine(dir, "bus");
            // The daemon listens only on the socket in this folder. The policy lets a connection
            // own any name; without that the test could not take the notification service's name.
            File.WriteAllText(System.IO.Path.Combine(dir, "bus.conf"), $"""
                <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
                 "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
                <busconfig>
                  <type>session</type>
                  <listen>unix:path={socket}</listen>
                  <auth>EXTERNAL</auth>
                  <policy context="default">
                    <allow send_destination="*" eavesdrop="true"/>
                    <allow eavesdrop="true"/>
                    <allow own="*"/>
                  </policy>
                </busconfig>
                """);
            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // With --nofork the started process is the daemon itself, so Dispose stops the right
            // one.
            foreach (var a in new[] { "--config-file=" + System.IO.Path.Combine(dir, "bus.conf"), "--nofork", "--nopidfile" }) start.ArgumentList.Add(a);
            var daemon = Process.Start(start)!;
            // The socket file shows that the daemon is up. The loop also ends when the daemon
            // exits or after ten seconds, and the check after it tells success from failure.
            var wait = Stopwatch.StartNew();
            while (!File.Exists(socket) && !daemon.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!File.Exists(socket)) throw new InvalidOperationException("the private bus did not come up: " + daemon.StandardError.ReadToEnd());
            return new PrivateBus(daemon, dir, "unix:path=" + socket);
        }

        public void Dispose()
        {
            // The daemon is stopped before its folder is deleted, since its socket lies there.
            // Process can throw InvalidOperationException when no process is left to act on, and
            // then there is nothing more to stop.
            try { if (!_daemon.HasExited) _daemon.Kill(); _daemon.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            _daemon.Dispose();
            Directory.Delete(_dir, true);
        }
    }
}
