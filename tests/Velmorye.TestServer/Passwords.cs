using System.Globalization;
using System.Security.Cryptography;

namespace Velmorye.TestServer;

/// <summary>
/// How the world keeps a password: "pbkdf2-sha256$iterations$salt$hash" with a random salt, the two in base64, so
/// the world file never holds what a player typed. "" stands for an account without a password.
/// </summary>
public static class Passwords
{
    const string Scheme = "pbkdf2-sha256";
    /// <summary>Slow enough to make guessing from a stolen file costly, fast enough for the tests' many sign-ins.</summary>
    public const int Iterations = 20_000;
    const int SaltBytes = 16;
    const int HashBytes = 32;
    /// <summary>A kept count above this is not one this world wrote: reading it as a hash would stall every sign-in.</summary>
    const int IterationsMax = 10_000_000;

    /// <summary>The kept form of a password; "" stays "" (no password).</summary>
    public static string Make(string pass)
    {
        if (pass.Length == 0) return "";
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(pass, salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt),
            Convert.ToBase64String(hash));
    }

    /// <summary>Whether the password is the one kept as <paramref name="kept"/>; nothing matches a kept form that
    /// does not parse.</summary>
    public static bool Matches(string kept, string pass)
    {
        if (!TryParse(kept, out var iterations, out var salt, out var hash)) return false;
        var got = Rfc2898DeriveBytes.Pbkdf2(pass, salt, iterations, HashAlgorithmName.SHA256, hash.Length);
        return CryptographicOperations.FixedTimeEquals(got, hash);
    }

    /// <summary>A value read from a world file: a kept form as it is, "" as none, and anything else is a password
    /// from a file written before passwords were hashed, hashed now.</summary>
    public static string FromFile(string stored) => stored.Length == 0 || TryParse(stored, out _, out _, out _) ? stored : Make(stored);

    static bool TryParse(string kept, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = kept.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations is < 1 or > IterationsMax)
            return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length > 0 && hash.Length > 0;
    }
}
