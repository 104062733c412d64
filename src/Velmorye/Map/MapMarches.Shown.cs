using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

public sealed partial class MapMarches
{
    /// <summary>One march shown on the map: its squad, its route and the state of its staged fight.</summary>
    public sealed class Shown
    {
        public MarchState M = null!;
        /// <summary>"поход &lt;id&gt;": owns the route and the squad.</summary>
        public SceneObject Go = null!;
        public MarchRoute? Route;
        public SceneObject Squad = null!;
        public string Key = "";
        /// <summary>Label anchor in world space, 2.8 units above the squad's ground point.</summary>
        public Vector3 Top;
        /// <summary>The squad's map cell at the last tick.</summary>
        public Vector2 Cell;
        /// <summary>The figures that can attack: model, walk clip (or none), attack clip.</summary>
        public List<(Animator Model, string? Walk, string Attack)> Anims = new();
        public bool Fighting;
        public bool FightSeen;
        /// <summary>Game time (scaled seconds) of the next clash burst.</summary>
        public float NextSpark;
        public Animator[]? FoeAnims;
        public SceneObject? Defenders;
    }
}
