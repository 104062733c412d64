using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class Modal
{
    /// <summary>Keeps the iron pill's count on the snapshot, looking every 0.4 s of real time.</summary>
    public sealed class IronLive : Behaviour
    {
        double shown = -1;
        float wait;

        public Text? Text { get; set; }

        protected override void Update()
        {
            wait -= Time.UnscaledDeltaTime;
            if (wait > 0) return;
            wait = 0.4f;
            if (Game.I is not { Alive: true } game || game.State is not { } state || Text is not { Alive: true } text) return;
            var amount = state.Have("iron");
            if (amount == shown) return;
            shown = amount;
            text.Content = Ui.Num(amount);
        }
    }
}
