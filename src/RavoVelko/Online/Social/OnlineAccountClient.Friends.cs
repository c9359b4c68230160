using RavoVelko.Online.Contracts;

namespace RavoVelko.Online.Social;

// The friends half: the player's friend code and lists, asking a player by code, accepting and declining.
// Each call hands the finished request to the caller, which reads the reply or says what went wrong.
public sealed partial class OnlineAccountClient
{
    /// <summary>The friend code, friends, requests waiting for the player and those he sent.</summary>
    public void GetFriends(Action<OnlineRequest> done) => FriendsCall((c, t, me) => c.Friends(t, me), done);

    /// <summary>Asks the player with <paramref name="friendCode"/> to be friends (friends at once when he had asked first).</summary>
    public void AddFriendByCode(string friendCode, Action<OnlineRequest> done) =>
        FriendsCall((c, t, me) => c.AddFriend(t, me, new AddFriendRequest(FriendCode: friendCode)), done);

    /// <summary>Accepts the request <paramref name="friendId"/> sent.</summary>
    public void AcceptFriend(string friendId, Action<OnlineRequest> done) => FriendsCall((c, t, me) => c.AcceptFriend(t, me, friendId), done);

    /// <summary>Declines a request, withdraws one, or ends a friendship with <paramref name="friendId"/>.</summary>
    public void RemoveFriend(string friendId, Action<OnlineRequest> done) => FriendsCall((c, t, me) => c.RemoveFriend(t, me, friendId), done);

    private void FriendsCall(Func<SocialClient, string, string, OnlineRequest> send, Action<OnlineRequest> done)
    {
        if (!HasSession || AccountId.Length == 0)
        {
            done(OnlineRequest.Refused("not signed in"));
            return;
        }
        string ticket = _ticket, me = AccountId;
        StartCoroutine(Call(c => send(c, ticket, me), r =>
        {
            if (!r.succeeded) ServiceErrorCallback(SocialClient.ErrorOf(r));
            done(r);
        }));
    }
}
