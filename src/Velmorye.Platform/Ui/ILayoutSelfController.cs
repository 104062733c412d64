namespace Velmorye.Platform.Ui;

/// <summary>A layout controller that sizes its own rect (fitters); it runs before the group controllers.</summary>
public interface ILayoutSelfController : ILayoutController { }
