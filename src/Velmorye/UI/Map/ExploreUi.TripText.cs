using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ExploreUi
{
    /// <summary>Keeps a trip's status line on its phase, twice a second.</summary>
    public sealed class TripText : Behaviour
    {
        ExploreState.Trip? t;
        Text? text;
        float next;

        public void Init(ExploreState.Trip trip)
        {
            t = trip;
            text = GetComponent<Text>();
            Tick();
        }

        protected override void Update()
        {
            if (Time.UnscaledTime < next) return;
            next = Time.UnscaledTime + 0.5f;
            Tick();
        }

        public void Tick()
        {
            if (t == null || text is not { Alive: true }) return;
            text.Content = Phase(t, Clock.Now);
            text.Color = Ui.Hex(0x7a4fb8);
        }
    }
}
