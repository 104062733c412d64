using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The grand prince's decrees: which one is in force, when the next may be chosen, and issuing one.
/// Built once when opened; only its countdown ticks.</summary>
public static class DecreeUi
{
    /// <summary>The state of the decrees at a moment: a decree in force, waiting for the next, or free to choose.</summary>
    public enum Phase { Free, Active, Waiting }

    public static Phase PhaseAt(QuestsState q, double now)
    {
        ArgumentNullException.ThrowIfNull(q);
        if (q.DecreeName != null && q.DecreeUntil > now) return Phase.Active;
        return q.DecreeAt > now ? Phase.Waiting : Phase.Free;
    }

    /// <summary>Why "Издать" sends nothing; null when it may.</summary>
    public static string? Refusal(QuestsState q, Phase phase)
    {
        ArgumentNullException.ThrowIfNull(q);
        if (!q.DecreeCan) return "Указ выбирает Великий князь — глава правящего Вече";
        return phase switch
        {
            Phase.Active => "Прежний указ ещё действует",
            Phase.Waiting => "Следующий указ — через 2 часа после конца прежнего",
            _ => null,
        };
    }

    public static void Open(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State?.Quests is not { } q) return;
        var m = new Modal("Указы Великого князя", 560, 320, false);
        m.Render = () => { };
        var status = Ui.Label(Ui.Rect(m.Body, "что", new Vector2(0, 1), Vector2.One, new Vector2(0, -24), Vector2.Zero), "", 11, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        status.Font = Ui.Font;
        var phase = PhaseAt(q, Clock.Now);
        if (phase == Phase.Active) LiveText.Attach(status, q.DecreeUntil, "Действует «" + RichText.Escape(q.DecreeName) + "», ещё", "готово");
        else if (phase == Phase.Waiting) LiveText.Attach(status, q.DecreeAt, "Следующий указ можно выбрать через", "указ можно выбрать");
        else status.Content = "Указ действует сутки для всех вельместв земли.";
        var refusal = Refusal(q, phase);
        var col = Ui.VScroll(Ui.Fill(m.Body, "указы", 0, 0, 0, 30), 5);
        foreach (var (key, name, desc) in q.Decrees)
        {
            var cell = Ui.Cell(col, 0, 50, key);
            Ui.Frame(cell, "ui_card", 9).RaycastTarget = false;
            Ui.Icon(cell, "horn", new Vector2(0, 0.5f), new Vector2(8, 0), 30);
            var n = Ui.Label(Ui.Rect(cell, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-130, -4)), RichText.Escape(name), 12, Ui.Ink,
                TextAnchor.MiddleLeft);
            n.Font = Ui.Heavy;
            var d = Ui.Label(Ui.Rect(cell, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 3), new Vector2(-130, 0)), RichText.Escape(desc), 10,
                Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
            d.Font = Ui.Font;
            var k = key;
            Ui.Button(Ui.Box(cell, "издать", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(112, 32)), "Издать", refusal == null ? Ui.Kind.Gold : Ui.Kind.Off, () =>
            {
                if (refusal != null)
                {
                    Toast.Show(refusal, Toast.Kind.Bad);
                    return;
                }
                Dialogs.Confirm("Указ «" + RichText.Escape(name) + "»", RichText.Escape(desc) + ". Действует сутки для всей земли.", "Издать", Ui.Kind.Gold,
                    () => game.Cmd(Commands.Decree(k), "Указ издан", (ok, _) => { if (ok) m.Close(); }));
            }, "horn", null, true);
        }
    }
}
