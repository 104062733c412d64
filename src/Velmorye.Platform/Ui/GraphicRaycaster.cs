using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Marks a canvas as taking pointer input; canvases without one are never hit.</summary>
public sealed class GraphicRaycaster : Behaviour { }
