namespace Velmorye.TestServer;

// Guests cost nothing to make, so the world holds a bounded number of them: a newcomer takes the place of a guest
// who never sent a command, else of one not seen for a day; while every place is taken by a guest who plays, new
// guests wait.
public sealed partial class TestServerHost
{
    /// <summary>The most guest accounts the world keeps; each holds a whole city in the world file.</summary>
    public const int GuestsMax = 20;

    /// <summary>How long a guest who played may stay away before a newcomer takes its place.</summary>
    public const long GuestIdleMs = 24 * 3_600_000L;

    /// <summary>The refusal of a guest while every guest place is taken by one who plays.</summary>
    public const string NoGuestRoom = "Гостевых мест сейчас нет: войдите под именем или попробуйте позже";

    /// <summary>The memo key that marks a guest who has sent a command.</summary>
    const string PlayedKey = "played";

    /// <summary>Frees a place for one more guest when the world is full: the guest made longest ago that has never
    /// sent a command goes, with its sessions and its city, else the one away longest when that is a day or more.
    /// False when every guest plays.</summary>
    bool RoomForGuest()
    {
        var guests = Accounts().Where(Nameless).ToList();
        if (guests.Count < GuestsMax) return true;
        var now = RulesNow;
        var gives = guests.Where(a => !a.Memo.Bool(PlayedKey)).OrderBy(a => a.Id).FirstOrDefault()
            ?? guests.Where(a => now - a.Memo.Long("lastMs", now) >= GuestIdleMs).OrderBy(a => a.Memo.Long("lastMs")).FirstOrDefault();
        if (gives == null) return false;
        Delete(gives);
        return true;
    }

    /// <summary>A guest, or an account a sign-in flow made that has neither a name nor a password yet: nothing but a
    /// session holds it.</summary>
    static bool Nameless(Account a) => a.Guest || (a.Name.Length == 0 && !a.HasPass);

    static void Played(Account a)
    {
        if (Nameless(a) && !a.Memo.Bool(PlayedKey)) a.Memo[PlayedKey] = true;
    }
}
