using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>One vertex of a widget's mesh, in the widget's own rect space.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
