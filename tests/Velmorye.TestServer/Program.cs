namespace Velmorye.TestServer;

public static class Program
{
    public static void Main(string[] args)
    {
        var port = args.Length > 0 && int.TryParse(args[0], out var p) ? p : 5817;
        using var host = TestServerHost.Start(port);
        Console.WriteLine($"Тестовый сервер: {host.BaseAddress} (игрок dev, пароль devdev). Ctrl+C — выход.");
        host.RequestSeen += r => Console.WriteLine($"{DateTime.Now:HH:mm:ss} {r.Method} {r.Path}{r.Query}");
        var quit = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; quit.Set(); });
        quit.Wait();
    }
}
