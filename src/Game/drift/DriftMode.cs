namespace Redline.Game;

/// <summary>The drift scoring rule of a scene.</summary>
public enum DriftMode { Normal = 0, Power = 1, Delay = 2, DelayPower = 3 }
