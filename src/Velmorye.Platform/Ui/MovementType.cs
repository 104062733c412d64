namespace Velmorye.Platform.Ui;

/// <summary>What a scroll rect does at its ends: nothing, spring back, or stop hard.</summary>
public enum MovementType { Unrestricted, Elastic, Clamped }
