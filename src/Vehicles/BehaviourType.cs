namespace Redline.Driving;

/// <summary>The package-wide handling preset shared by every car.</summary>
public enum BehaviourType
{
    /// <summary>Each car's own tuning.</summary>
    Default = 0,
    /// <summary>Loose rear, strong handbrake, counter-steering; made for sliding.</summary>
    Drift = 1,
    /// <summary>Forgiving: more grip and torque, strong steering assistance.</summary>
    Fun = 2,
}
