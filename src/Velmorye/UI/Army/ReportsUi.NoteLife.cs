using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ReportsUi
{
    /// <summary>The note's own time on real time: it slides down 40 px while fading in over 0.3 s, holds until
    /// 6 s, fades out over 0.4 s and is gone.</summary>
    public sealed class NoteLife : Behaviour
    {
        CanvasGroup group = null!;
        RectTransform rt = null!;
        Vector2 home;
        float t;

        protected override void Awake()
        {
            group = Object.AddComponent<CanvasGroup>();
            rt = (RectTransform)Transform;
            home = rt.AnchoredPosition;
            Place();
        }

        protected override void Update()
        {
            t += Time.UnscaledDeltaTime;
            if (t > 6.4f)
            {
                Object.SetActive(false);
                SceneObject.Destroy(Object);
                return;
            }
            Place();
        }

        void Place()
        {
            var s = Math.Clamp(t / 0.3f, 0, 1);
            var k = 1 - s;
            rt.AnchoredPosition = home + new Vector2(0, 40 * k * k * k);
            group.Alpha = t < 0.3f ? s : t <= 6 ? 1 : Math.Clamp(1 - (t - 6) / 0.4f, 0, 1);
        }
    }
}
