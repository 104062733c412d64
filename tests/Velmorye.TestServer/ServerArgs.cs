/*
 * Turns the test server's command line into a ServerArgs whose properties start at their defaults
 * and are overwritten as Parse walks the arguments. Parse stops at the first mistake and returns
 * null with a reason in error; otherwise error is empty, and a repeated option keeps its last
 * value. --help only sets a flag, so the arguments after it are still checked.
 */
using System.Globalization;

namespace Velmorye.TestServer;

/// <summary>The standalone server's command line.</summary>
public sealed class ServerArgs
{
    /// <summary>
    /// The port 5817 and the seed 1 are typed into this text by hand, so they have to follow
    /// ShowcaseOptions.DefaultPort and the Seed initialiser.
    /// </summary>
    public const string Usage =
        "Локальный мир «Вельморье» для клиента.\n" +
        "  --port N      порт на 127.0.0.1 (по умолчанию 5817; 0 — любой свободный)\n" +
        "  --world ФАЙЛ  где хранить мир и входы (по умолчанию $XDG_DATA_HOME/velmorye/testserver-world.json)\n" +
        "  --fresh       начать мир заново\n" +
        "  --seed N      зерно нового мира (по умолчанию 1; сохранённый мир живёт со своим)\n" +
        "  --help        эта справка";

    public int Port { get; private set; } = ShowcaseOptions.DefaultPort;
    public string? World { get; private set; }
    public bool Fresh { get; private set; }
    public int Seed { get; private set; } = 1;
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; on a mistake returns null and a one-line Russian reason.</summary>
    public static ServerArgs? Parse(IReadOnlyList<string> args, out string error)
    {
        var r = new ServerArgs();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own i forward, so a value is not read again as an option. With
            // nothing left it gives null, which the TryParse and blank checks below reject.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" and " 80" fail at parsing and
                    // just the upper bound needs a test; 0 passes.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    {
                        error = "После --port нужен номер порта от 0 до 65535";
                        return null;
                    }
                    r.Port = port;
                    break;
                case "--world":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "После --world нужен путь к файлу мира";
                        return null;
                    }
                    r.World = file;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "После --seed нужно целое число";
                        return null;
                    }
                    r.Seed = seed;
                    break;
                case "--fresh": r.Fresh = true; break;
                case "--help" or "-h": r.Help = true; break;
                default:
                    error = $"Непонятный параметр «{a}»; --help перечислит параметры";
                    return null;
            }
        }
        return r;
    }
}
