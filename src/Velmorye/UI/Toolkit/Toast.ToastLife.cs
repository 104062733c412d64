using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class Toast
{
    /// <summary>Fades a toast in over 0.15 s, holds it for <see cref="Life"/> and fades it out over 0.3 s, on
    /// real time; it never blocks taps.</summary>
    public sealed class ToastLife : Behaviour
    {
        CanvasGroup group = null!;
        float t;

        public float Life { get; set; } = 2.4f;
        /// <summary>Runs just before the toast is destroyed.</summary>
        public Action? Done { get; set; }

        protected override void Awake()
        {
            group = Object.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Interactable = false;
            group.Alpha = 0;
        }

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime;
            Follow();
            group.Alpha = t < 0.15f ? t / 0.15f : t <= Life ? 1 : Math.Clamp(1 - (t - Life) / 0.3f, 0, 1);
            if (t <= Life + 0.3f) return;
            Done?.Invoke();
            SceneObject.Destroy(Object);
        }
    }
}
