using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Velmorye.TestServer;

public static class Program
{
    public static int Main(string[] args)
    {
        if (ServerArgs.Parse(args, out var error) is not { } a)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (a.Help)
        {
            Console.WriteLine(ServerArgs.Usage);
            return 0;
        }
        var options = new ShowcaseOptions
        {
            Port = a.Port, Seed = a.Seed, Fresh = a.Fresh, WorldFile = a.World ?? ShowcaseOptions.DefaultWorldFile(),
        };
        // Listened for before the world starts: a stop that comes while it starts (a client that ends at once) still
        // ends the process instead of only the web host.
        var quit = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            quit.Set();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                quit.Set();
            });
        TestServerHost host;
        try
        {
            host = TestServerHost.StartShowcase(options);
        }
        catch (Exception e) when (PortTaken(e))
        {
            Console.Error.WriteLine($"Порт {a.Port} уже занят (мир уже запущен или порт держит другая программа); " +
                                    $"выберите другой: --port {(a.Port < 65535 ? a.Port + 1 : 5818)}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Мир не запустился: {e.Message}");
            return 1;
        }
        using (host)
        {
            Console.WriteLine($"Мир «Вельморье»: {host.BaseAddress} (игрок dev, пароль devdev), {host.WorldFileNote()}. Ctrl+C — выход.");
            host.RequestSeen += r => Console.WriteLine($"{DateTime.Now:HH:mm:ss} {r.Method} {r.Path}{r.Query}");
            quit.Wait();
        }
        return 0;
    }

    static bool PortTaken(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is AddressInUseException || e is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse }) return true;
        return false;
    }
}
