namespace Redline.Driving;

/// <summary>The on-screen driving keys. The screen's buttons press and release them; the player's input reads them.</summary>
public sealed class OnScreenKeys
{
    public bool Gas, Brake, Left, Right, Handbrake, Nitro;

    public void GasDown() => Gas = true;
    public void GasUp() => Gas = false;
    public void BrakeDown() => Brake = true;
    public void BrakeUp() => Brake = false;
    public void LeftDown() => Left = true;
    public void LeftUp() => Left = false;
    public void RightDown() => Right = true;
    public void RightUp() => Right = false;
    public void HandbrakeDown() => Handbrake = true;
    public void HandbrakeUp() => Handbrake = false;
    public void NitroDown() => Nitro = true;
    public void NitroUp() => Nitro = false;

    public void ReleaseAll() => Gas = Brake = Left = Right = Handbrake = Nitro = false;
}
