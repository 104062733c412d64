using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The chat window: the world chat and the council's. The body is rebuilt only when the tab or the
/// membership changes; the messages are redrawn when their count, the last id or the blocked count changes.</summary>
public static class ChatUi
{
    public static readonly (string Id, string Label, string? Icon)[] Tabs = [("world", "Общий", "ch_world"), ("clan", "Вече", "ch_clan")];

    public static void Open(Game game, string tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        var m = new Modal("Чат", 780, 340, false);
        string? built = null, shown = null;
        RectTransform? box = null;
        m.Render = () =>
        {
            if (game.State is not { } state) return;
            var clan = m.Tab == "clan";
            var inClan = state.Veche.InClan;
            var key = m.Tab + (inClan ? "True" : "False");
            if (key != built)
            {
                built = key;
                shown = null;
                box = null;
                Ui.Clear(m.Body);
                m.ClearFoot();
                if (clan && !inClan)
                {
                    Ui.Icon(m.Body, "n_clan", new Vector2(0.5f, 0.5f), new Vector2(0, 40), 60);
                    var t = Ui.Label(Ui.Box(m.Body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(520, 40)),
                        "Вы не в Вече. Вступите в союз — появится свой чат.", 13, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
                    t.Font = Ui.Font;
                    m.FootButton("К Вече", Ui.Kind.Green, () =>
                    {
                        m.Close();
                        VecheUi.Open(game, null);
                    }, "n_clan", 160);
                    return;
                }
                VecheUi.Warning(m.Body, "Администрация никогда не просит пароль или код входа в чате. Грубость — жалоба воеводе и немота.");
                box = Ui.VScroll(Ui.Fill(m.Body, "сообщения", 0, 0, 0, 30), 4);
                if (clan) VecheUi.MessageInput(game, m, "Сообщение Вече", 300, Commands.ClanChat);
                else VecheUi.MessageInput(game, m, "Сообщение всем князьям", 200, Commands.WorldChat);
            }
            if (box == null) return;
            var list = clan ? state.Veche.Chat : state.WorldChat;
            var k = MessagesKey(list, state.Blocked.Count);
            if (k == shown) return;
            shown = k;
            if (clan) VecheUi.Bubbles(game, box, list, "В чате Вече пока тихо", false);
            else VecheUi.Bubbles(game, box, list, "Напишите первым — вас прочтут все князья мира", true);
        };
        m.AddTabs(Tabs, tab ?? "world");
        m.Render();
    }

    /// <summary>The count, the last id and the blocked count.</summary>
    internal static string MessagesKey(List<VecheState.Msg> list, int blocked) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", list.Count, list.Count > 0 ? list[^1].Id : 0, blocked);
}
