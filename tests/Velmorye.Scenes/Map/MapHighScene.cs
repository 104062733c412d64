namespace Velmorye.Scenes.Map;

/// <summary>The same part of the map seen from the camera's greatest height.</summary>
public sealed class MapHighScene : MapScene
{
    public override string Name => "map-high";

    protected override float Height => Velmorye.Map.MapView.FarMax;
}
