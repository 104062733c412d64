/*
 * Selects how Image builds its mesh and reports its preferred size.
 */
namespace Velmorye.Platform.Ui;

public enum ImageType { Simple, Sliced, Filled }
