namespace Velmorye.TestServer;

// Guests cost nothing to make, so the world holds a bounded number of them: a guest who has never sent a command
// (or a nameless account) gives up its place to a newcomer, and while every place is taken by a guest who plays, new guests wait.
public sealed partial class TestServerHost
{
    /// <summary>The most guest accounts the world keeps.</summary>
    public const int GuestsMax = 40;

    /// <summary>The refusal of a guest while every guest place is taken by one who plays.</summary>
    public const string NoGuestRoom = "Гостевых мест сейчас нет: войдите под именем или попробуйте позже";

    /// <summary>The memo key that marks a guest who has sent a command.</summary>
    const string PlayedKey = "played";

    /// <summary>Frees a place for one more guest when the world is full: the guest made longest ago that has never
    /// sent a command goes, with its sessions and its city. False when every guest plays.</summary>
    bool RoomForGuest()
    {
        var guests = Accounts().Where(Nameless).ToList();
        if (guests.Count < GuestsMax) return true;
        if (guests.Where(a => !a.Memo.Bool(PlayedKey)).OrderBy(a => a.Id).FirstOrDefault() is not { } idle) return false;
        Delete(idle);
        return true;
    }

    /// <summary>A guest, or an account a sign-in flow made that has neither a name nor a password yet: nothing but a
    /// session holds it.</summary>
    static bool Nameless(Account a) => a.Guest || (a.Name.Length == 0 && a.Pass.Length == 0);

    static void Played(Account a)
    {
        if (Nameless(a) && !a.Memo.Bool(PlayedKey)) a.Memo[PlayedKey] = true;
    }
}
