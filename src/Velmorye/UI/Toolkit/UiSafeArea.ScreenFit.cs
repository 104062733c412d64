using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class UiSafeArea
{
    /// <summary>A full-screen root for a screen laid out for at least <see cref="Need"/>: where a boosted interface
    /// leaves less room, the screen is drawn smaller, down to its unboosted size, as a window that would not fit is,
    /// so each of its parts keeps the place its anchors give it.</summary>
    public sealed class ScreenFit : Behaviour
    {
        int seen = -1;

        public RectTransform? Box { get; private set; }
        public Vector2 Need { get; private set; }
        /// <summary>The scale the screen is drawn at: 1, or less under a boost that leaves it too little room.</summary>
        public float K { get; private set; } = 1;

        /// <summary>A child of the safe root that fills it at scale <see cref="K"/>.</summary>
        public static ScreenFit On(RectTransform safeRoot, string name, Vector2 need)
        {
            var box = Ui.Box(safeRoot, name, new Vector2(0.5f, 0.5f), Vector2.Zero, safeRoot.Size);
            var fit = box.Object.AddComponent<ScreenFit>();
            fit.Box = box;
            fit.Need = need;
            fit.Apply();
            return fit;
        }

        protected override void LateUpdate() => Apply();

        public void Apply()
        {
            if (Box is not { } box || !box.Object.Alive) return;
            var rev = Revision;
            if (rev == seen) return;
            seen = rev;
            K = WindowFit.RestScale(Size, Need, Boost);
            box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0.5f, 0.5f);
            box.AnchoredPosition = Vector2.Zero;
            box.SizeDelta = Size / K;
            box.LocalScale = new Vector3(K, K, 1);
        }
    }
}
