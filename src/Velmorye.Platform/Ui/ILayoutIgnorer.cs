namespace Velmorye.Platform.Ui;

/// <summary>Takes a rect out of its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
