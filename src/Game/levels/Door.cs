using Redline.Engine;

namespace Redline.Game;

/// <summary>A door that swings open while the player's car is near it: entering its trigger plays the door's
/// default clip from fully closed; leaving plays it backwards from where it is (from fully open when the
/// opening had finished). Other objects are ignored. A car has several colliders; the door reacts to the
/// first one in and the last one out, so it does not start closing on a car still in its way.</summary>
public sealed class Door : Component
{
    public Animation? anim;
    public float AnimSpeed = 1f;
    public string? _animName;

    int playerCollidersInside;

    public override void Start()
    {
        anim = GetComponent<Animation>();
        _animName = anim?.Clip?.Name;
    }

    AnimationState? State => anim == null || _animName == null ? null : anim[_animName];

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCar.IsPlayer(other)) return;
        if (playerCollidersInside++ > 0) return;
        var state = State;
        if (state == null) return;
        state.Speed = AnimSpeed;
        state.Time = 0f;
        anim!.Play(_animName!);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!PlayerCar.IsPlayer(other)) return;
        if (playerCollidersInside == 0 || --playerCollidersInside > 0) return;
        var state = State;
        if (state == null) return;
        state.Speed = -AnimSpeed;
        if (!(state.NormalizedTime > 0f)) state.NormalizedTime = 1f;
        anim!.Play(_animName!);
    }
}
