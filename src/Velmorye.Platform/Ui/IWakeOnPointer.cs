namespace Velmorye.Platform.Ui;

/// <summary>Marks a behaviour that sleeps switched off between uses and is woken by pointer events: the
/// event system delivers to it while its object is active even when it is off.</summary>
public interface IWakeOnPointer { }
