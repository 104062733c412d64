using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class UiSafeArea
{
    /// <summary>Keeps a rect on the safe rectangle of the screen.</summary>
    public sealed class SafeRect : Behaviour
    {
        int seen = -1;

        public RectTransform? Rect { get; set; }

        protected override void LateUpdate() => Apply();

        public void Apply()
        {
            if (Rect is not { } r || !r.Object.Alive) return;
            var rev = Revision;
            if (rev == seen) return;
            seen = rev;
            SafeAnchors(r);
        }
    }
}
