using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

/// <summary>The login form's corner button and fields in a 1280×720 window at the smallest and the largest boost.</summary>
public sealed class LoginFormBoostTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void The_back_button_stands_clear_of_the_name_field_at_every_boost(string boost)
    {
        var rig = new LoginRig();
        try
        {
            // The rig starts from a bare command line; the boost is read at the next measurement.
            CommandLine.Set(["-uiboost", boost]);
            UiSafeArea.ResetMeasurement();
            Assert.Equal(float.Parse(boost, System.Globalization.CultureInfo.InvariantCulture), UiSafeArea.Boost);
            var screen = rig.Client.AddComponent<LoginScreen>();
            screen.Open(rig.Api, () => rig.Done++, false);
            rig.Settle();
            Press(rig.Host, LoginCanvas, "У меня уже есть вельмество");
            rig.Host.Run(1, 0.1f);
            var form = Find(LoginCanvas, "окно входа");
            var back = Support.Overlap.Box(form.Find("назад")!);
            Support.Overlap.Clear("назад", back, "поле Имя князя", Support.Overlap.Box(form.Find("поле Имя князя")!), 6);
            Support.Overlap.Inside("назад", back, "окно входа", Support.Overlap.Box(form));
        }
        finally
        {
            rig.Dispose();
            CommandLine.Set([]);
            UiSafeArea.ResetMeasurement();
        }
    }
}
