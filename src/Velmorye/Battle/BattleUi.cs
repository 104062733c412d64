using Velmorye.Data;

namespace Velmorye.Battle;

/// <summary>The overlay of a battle replay with its two exits.</summary>
public sealed class BattleUi
{
    Action? back, toReport;

    public bool Closed { get; private set; }

    public static BattleUi Open(Game game, ReportState.Full report, BattleView view, Action back, Action toReport) =>
        new() { back = back, toReport = toReport };

    /// <summary>The back exit.</summary>
    public void Back() => back?.Invoke();

    /// <summary>The to-report exit.</summary>
    public void ToReport() => toReport?.Invoke();

    public void Close() => Closed = true;
}
