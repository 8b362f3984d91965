namespace Redline.Engine;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end (or, backwards, to the start), leaves the pose there, stops and rewinds its time to 0.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the end pose and keeps playing (a state that stays where it arrived).</summary>
    ClampForever,
}
