using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class UiSafeArea
{
    /// <summary>Keeps a window's box inside the safe area: its wanted size, shrunk to leave the outer space.</summary>
    public sealed class WindowFit : Behaviour
    {
        int seen = -1;

        public RectTransform? Box { get; set; }
        public Vector2 Wanted { get; set; }
        public Vector2 OuterSpace { get; set; }
        public Action? Resized { get; set; }

        protected override void LateUpdate() => Apply();

        public void Apply()
        {
            if (Box is not { } box || !box.Object.Alive) return;
            var rev = Revision;
            if (rev == seen) return;
            seen = rev;
            box.SizeDelta = Vector2.Min(Wanted, Vector2.Max(Vector2.One, Size - OuterSpace));
            Resized?.Invoke();
        }
    }
}
