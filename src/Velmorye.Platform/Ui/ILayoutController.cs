namespace Velmorye.Platform.Ui;

/// <summary>Sets sizes and positions during the layout pass: widths first, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
