/*
 * Lists the choices between wrapping and overflowing, with Wrap as default value.
 */
namespace Velmorye.Platform.Ui;

public enum HorizontalWrapMode { Wrap, Overflow }
