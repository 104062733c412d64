using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class VipUi
{
    /// <summary>The daily chest's countdown; when it runs out it asks once for a snapshot, after any VIP command.</summary>
    public sealed class DailyClock : Behaviour
    {
        Game? game;
        ReplyGuard.Asked session;
        double at;
        Text? text;
        double next;
        bool requested;

        public static DailyClock Attach(Text text, Game game, ReplyGuard.Asked session, double at)
        {
            ArgumentNullException.ThrowIfNull(text);
            var c = text.Object.AddComponent<DailyClock>();
            c.text = text;
            c.game = game;
            c.session = session;
            c.at = at;
            c.Tick();
            return c;
        }

        protected override void Update()
        {
            if (Time.RealtimeSinceStartup >= next) Tick();
        }

        void Tick()
        {
            next = Time.RealtimeSinceStartup + 0.5;
            if (game?.State == null || !session.Wanted || text is not { Object.Alive: true }) return;
            var left = at - Clock.Now;
            text.Content = left > 0 ? "Новый сундук через " + Ui.Time(left / 1000) : "Обновляем сундук…";
            if (left > 0 || at <= 0 || requested) return;
            if (Current != null && Current.Busy) return;
            requested = true;
            game.RequestRefresh();
        }
    }
}
