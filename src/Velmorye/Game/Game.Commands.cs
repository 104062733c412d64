using System.Collections;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.UI;

namespace Velmorye;

// The command queue: one command in flight, every command completed exactly once.
public sealed partial class Game
{
    /// <summary>One queued or sent command.</summary>
    public sealed class PendingCommand
    {
        public OrderedDictionary<string, object?> Body { get; init; } = new();
        public string? SuccessText { get; init; }
        public Action<bool, object?>? Done { get; init; }
        public int Session { get; init; }
        public bool Completed { get; set; }
    }

    public void Cmd(IDictionary<string, object?> cmd, string? ok = null, Action<bool, object?>? done = null)
    {
        if (!online || State == null || mustRefreshState || Api.Connection != Api.ConnectionStatus.Online)
        {
            Log.Warn("Команда " + Kind(cmd) + " не отправлена: " + (Api.Connection == Api.ConnectionStatus.Online && mustRefreshState
                ? "город ещё обновляется" : "нет связи"));
            Toast.Show(Api.Connection == Api.ConnectionStatus.Online && mustRefreshState
                ? "Город ещё обновляется. Подождите."
                : "Нет связи. Дождитесь обновления города.", Toast.Kind.Bad);
            done?.Invoke(false, null);
            return;
        }
        var copy = Json.Parse(Json.Write(cmd as IDictionary ?? new Dictionary<string, object?>(cmd))) as OrderedDictionary<string, object?>;
        commands.Enqueue(new PendingCommand { Body = copy ?? new(), SuccessText = ok, Done = done, Session = Api.SessionVersion });
        version++;
        SendNextCommand();
    }

    void SendNextCommand()
    {
        if (command != null || commands.Count == 0) return;
        if (!online || mustRefreshState || Api.Connection != Api.ConnectionStatus.Online)
        {
            CancelCommands();
            return;
        }
        var p = commands.Dequeue();
        command = p;
        version++;
        Api.Command(p.Body, reply => OnCommandReply(p, reply));
    }

    public static void FinishCommand(PendingCommand? pending, bool ok, object? data)
    {
        if (pending == null || pending.Completed) return;
        pending.Completed = true;
        if (pending.Done == null) return;
        try { pending.Done(ok, data); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("Команда: обработчик ответа не завершился: " + e.Message);
        }
    }

    void OnCommandReply(PendingCommand p, Api.Reply reply)
    {
        if (p.Completed || p.Session != Api.SessionVersion || reply.Cancelled)
        {
            FinishCommand(p, false, null);
            return;
        }
        if (command == p) command = null;
        if (reply.Ok)
        {
            var result = Json.Obj(reply.Body, "result");
            var ok = Json.Bool(result, "ok");
            // The server did act even when its snapshot cannot be used; then poll as soon as the queue allows.
            if (!TryApplyReply(reply.Body, false, "Команда")) refreshRequested = true;
            nextPoll = refreshRequested ? 0 : RealNow + PollSeconds;
            if (!ok)
            {
                var error = Json.Str(result, "error");
                Toast.Show(error.Length > 0 ? error : "Не получилось", Toast.Kind.Bad);
            }
            else if (!string.IsNullOrEmpty(p.SuccessText)) Toast.Show(p.SuccessText, Toast.Kind.Good);
            object? data = null;
            result?.TryGetValue("data", out data);
            FinishCommand(p, ok, data);
            SendNextCommand();
            return;
        }
        var queued = commands.ToArray();
        commands.Clear();
        foreach (var q in queued) Drop(q, "не отправлена после неудачи предыдущей");
        if (reply.Code is 401 or 403) ShowLogin();
        else if (reply.Uncertain)
        {
            Log.Warn("Команда " + Kind(p.Body) + ": ответ не пришёл (" + (reply.Error ?? "без ответа") + "), город обновляется");
            Toast.Show("Ответ на действие не пришёл. Обновляем город.", Toast.Kind.Bad);
            RequestRefresh();
        }
        else Toast.Show(reply.Error, Toast.Kind.Bad);
        FinishCommand(p, false, null);
    }

    /// <summary>Completes a command that was never answered, with its line in the log.</summary>
    static void Drop(PendingCommand? p, string why)
    {
        if (p == null || p.Completed) return;
        Log.Warn("Команда " + Kind(p.Body) + " " + why);
        FinishCommand(p, false, null);
    }

    static string Kind(IDictionary<string, object?> cmd) => cmd.TryGetValue("type", out var t) && t is string s && s.Length > 0 ? s : "без типа";

    public void Soon(string what) => Toast.Show(what + " — скоро в Orvane-версии", Toast.Kind.Plain);
}
