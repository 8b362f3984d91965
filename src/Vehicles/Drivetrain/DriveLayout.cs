namespace Redline.Driving;

/// <summary>Which wheels the engine drives; wheels can also be marked one by one.</summary>
public enum DriveLayout { FrontWheels, RearWheels, AllWheels }
