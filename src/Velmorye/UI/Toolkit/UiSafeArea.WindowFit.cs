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

        /// <summary>The scale a window of <paramref name="wanted"/> size rests at in <paramref name="room"/> under
        /// <paramref name="boost"/>: 1 when it fits or without a boost, never below 1 / boost.</summary>
        public static float RestScale(Vector2 room, Vector2 wanted, float boost)
        {
            if (boost <= 1 || wanted.X <= 0 || wanted.Y <= 0) return 1;
            return Math.Clamp(MathF.Min(room.X / wanted.X, room.Y / wanted.Y), 1 / boost, 1);
        }

        public void Apply()
        {
            if (Box is not { } box || !box.Object.Alive) return;
            var rev = Revision;
            if (rev == seen) return;
            seen = rev;
            var room = Vector2.Max(Vector2.One, Size - OuterSpace);
            // A boosted interface enlarges what fits; a window that would not fit is drawn smaller instead of being
            // squeezed, down to its unboosted size, so its content keeps the layout it was made for. Past that
            // (a small screen) the box itself shrinks.
            var k = RestScale(room, Wanted, Boost);
            // The margin is kept in the window's own units, so a window drawn smaller lays out as unboosted.
            box.SizeDelta = Vector2.Min(Wanted, Vector2.Max(Vector2.One, Size / k - OuterSpace));
            if (box.Object.GetComponent<Pop>() is { } pop)
            {
                pop.Rest = k;
                if (!pop.Enabled) box.LocalScale = new Vector3(k, k, 1);
            }
            else box.LocalScale = new Vector3(k, k, 1);
            Resized?.Invoke();
        }
    }
}
