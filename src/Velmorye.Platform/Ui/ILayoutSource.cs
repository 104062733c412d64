namespace Velmorye.Platform.Ui;

/// <summary>Something on a rect that has an opinion about its size in a layout (texts, images, groups,
/// layout elements). Negative values mean "no opinion"; the highest priority with an opinion wins.</summary>
public interface ILayoutSource
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}
