using Tmds.DBus.Protocol;

namespace Platform.Services;

/// <summary>One notice for the desktop's notification service.</summary>
/// <param name="Urgency">0 low, 1 normal, 2 critical.</param>
public sealed record DesktopNotice(string AppName, string Title, string Body, string Icon = "", byte Urgency = 1);

/// <summary>Shows notices outside the game's window, and takes them down again.</summary>
public interface INotificationSender
{
    /// <summary>Shows the notice; answers its id on the desktop, or 0 when it could not be shown.</summary>
    Task<uint> SendAsync(DesktopNotice notice);

    /// <summary>
    /// Takes down a notice shown earlier, by the id <see cref="SendAsync"/> answered (in this process or an
    /// earlier one). A notice already gone, or a desktop that cannot be reached, is no failure.
    /// </summary>
    Task CloseAsync(uint id);
}

/// <summary>
/// The desktop's notification service, if there is one. Off (null) in automated runs; the launcher sets the
/// session-bus sender when a person is playing.
/// </summary>
public static class DesktopNotifications
{
    public static INotificationSender? Sender;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => Sender = null);
}

/// <summary>
/// Sends notices to <c>org.freedesktop.Notifications</c> on the session bus. Every step has a time limit and
/// runs off the main thread, so a desktop without a bus, or with a bus that does not answer, costs the game
/// nothing but a false answer.
/// </summary>
public sealed class DBusNotifications(string? address = null, TimeSpan? timeout = null) : INotificationSender
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(2);

    /// <summary>The bus this sender talks to: the given address, else the session's.</summary>
    public string? Address { get; } = address ?? Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");

    public Task<uint> SendAsync(DesktopNotice notice)
    {
        if (string.IsNullOrEmpty(Address)) return Task.FromResult(0u);
        return Task.Run(() => Call(c => Notify(c, notice), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), "take the notice", 0u));
    }

    public Task CloseAsync(uint id)
    {
        if (string.IsNullOrEmpty(Address) || id == 0) return Task.CompletedTask;
        return Task.Run(() => Call(c => Close(c, id), static (Message _, object? _) => true, $"take down notice {id}", false));
    }

    private async Task<T> Call<T>(Func<DBusConnection, MessageBuffer> message, MessageValueReader<T> reader, string what, T failed)
    {
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(new DBusConnectionOptions(Address!) { AutoConnect = false });
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
            return await connection.CallMethodAsync(message(connection), reader, null).WaitAsync(_timeout).ConfigureAwait(false);
        }
        // Whatever goes wrong on the way (no bus, a refused address, no service, a slow answer) means "not done":
        // a notice is worth no failure of the game.
        catch (Exception e)
        {
            Log.Warn($"Notifications: the desktop's notification service did not {what}: {e.Message}");
            return failed;
        }
        finally
        {
            connection?.Dispose();
        }
    }

    // CloseNotification(id u)
    private static MessageBuffer Close(DBusConnection connection, uint id)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        w.WriteUInt32(id);
        return w.CreateMessage();
    }

    // Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i) -> id u
    private static MessageBuffer Notify(DBusConnection connection, DesktopNotice notice)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(notice.AppName);
        w.WriteUInt32(0);
        w.WriteString(notice.Icon);
        w.WriteString(notice.Title);
        w.WriteString(notice.Body);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("urgency");
        w.WriteVariantByte(notice.Urgency);
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }
}
