/*
 * Two ways to treat vertical excess; Truncate, being zero, is the default.
 */
namespace Velmorye.Platform.Ui;

public enum VerticalWrapMode { Truncate, Overflow }
