using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

public sealed partial class CityLifeView
{
    /// <summary>Marks a figure's root so that a ray hit can be traced back to the figure.</summary>
    public sealed class Tag : Behaviour
    {
        public string Kind = "";
        public string Id = "";
        public int BuildingUid;
    }

    /// <summary>One drawn figure: its root, the bobbing body, the badge and what it plays.</summary>
    public sealed class Figure
    {
        public SceneObject Root = null!;
        public Transform Body = null!;
        public Transform? Badge;
        public Tag Tag = null!;
        public Animator? Animation;
        public CityMasterWalk? Walk;
        public string Key = "";
        public string? Idle, Scratch;
        public float Height;
        public float NextScratch, ScratchUntil;
        public bool BadgeOn;
        /// <summary>True when the model was missing or refused and the built shape stands in.</summary>
        public bool Fallback;
    }
}
