namespace Velmorye.Platform.Ui;

/// <summary>What an input field accepts: anything, whole numbers, decimals, letters and digits, or a
/// masked password or PIN.</summary>
public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password, Pin }
