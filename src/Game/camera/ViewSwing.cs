using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>When the room behind the car is too short for the lens (a wall behind a car backed up to it, the
/// chasers piled round it in the arena), the view does not sink onto the roof: it rises round the point over
/// the car and looks down from higher up, or swings round to the side with the most room. It swings back once
/// the way behind is clear again. Each frame it takes one look along the view's own line (the collision's two
/// bundles of rays, as the pull-in does); swung, one more along the chosen direction; looking for a new
/// direction, one per direction tried (at most <see cref="Directions"/>). Nothing allocates (bench
/// "camera-collision").</summary>
public sealed class ViewSwing
{
    /// <summary>A lens nearer than this to the point over the roof (metres) sees mostly car.</summary>
    public float CloseDistance = 4.5f;

    /// <summary>Extra metres of room behind that the way must have before a swung view comes back down.</summary>
    public float Hysteresis = 1f;

    /// <summary>Rate at which the swing closes on its aim (per second), and its top speed in degrees per second.</summary>
    public float Damping = 10f, MaxRate = 360f;

    /// <summary>The directions tried, in order: degrees risen above the view's own line, degrees turned round
    /// the car (positive: clockwise seen from above, so a view behind the car swings round to its left). Straight
    /// up over the car comes first, then the sides high, then low.</summary>
    static readonly (float rise, float turn)[] directions =
    {
        (25f, 0f), (45f, 0f), (65f, 0f), (78f, 0f),
        (40f, 70f), (40f, -70f), (20f, 110f), (20f, -110f), (20f, 180f), (5f, 90f), (5f, -90f),
    };

    /// <summary>Extra metres a view from the side needs over one from behind: the car shows its whole length there.</summary>
    public float SideExtra = 1.5f;

    public static int Directions => directions.Length;

    /// <summary>Highest elevation of the view's line, degrees (straight down on the car is 90).</summary>
    const float TopElevation = 84f;

    float rise, turn, riseRate, turnRate;
    int chosen = -1;

    /// <summary>Degrees the view is risen and turned right now.</summary>
    public float Rise => rise;
    public float Turn => turn;

    /// <summary>The view is swung, or on its way there or back.</summary>
    public bool Swinging => chosen >= 0 || rise != 0f || turn != 0f;

    public void Reset()
    {
        rise = turn = riseRate = turnRate = 0f;
        chosen = -1;
    }

    /// <summary>Where the lens aims this frame: <paramref name="wanted"/>, or the same distance from
    /// <paramref name="pivot"/> along a risen or turned line when the way to <paramref name="wanted"/> is short.
    /// <paramref name="middle"/> is the car's middle, <paramref name="along"/> and <paramref name="across"/> reach
    /// from it to near its nose and its right flank; a line is only taken where the car can be seen from.</summary>
    public Vector3 Aim(CameraCollision collision, Vector3 pivot, Vector3 wanted, Vector3 middle, Vector3 along, Vector3 across, float dt, Rigidbody? ignore)
    {
        var offset = wanted - pivot;
        float length = offset.Length();
        if (!(length > 1e-3f) || !float.IsFinite(length)) return wanted;
        float yaw = MathF.Atan2(offset.X, offset.Z) * MathEx.Rad2Deg;
        float elevation = MathF.Asin(Math.Clamp(offset.Y / length, -1f, 1f)) * MathEx.Rad2Deg;
        float need = MathF.Min(length, CloseDistance);

        bool swung = chosen >= 0;
        float straight = collision.Room(pivot, wanted, ignore, middle);
        if (!swung)
        {
            // a car on the roof would hide the car from anywhere up there: the view stays low behind it
            if (straight < need && !collision.CarAt(pivot, ignore))
                chosen = Pick(collision, pivot, middle, along, across, yaw, elevation, length, need, straight, ignore);
        }
        // a swung view comes back down once the way behind has room to spare and shows the car
        else if (collision.CarAt(pivot, ignore)
                 || straight >= need + MathF.Min(Hysteresis, length - need) && collision.Sees(wanted, middle, along, across, ignore)) chosen = -1;
        else chosen = Pick(collision, pivot, middle, along, across, yaw, elevation, length, need, straight, ignore);

        var (aimRise, aimTurn) = chosen >= 0 ? directions[chosen] : (0f, 0f);
        rise = Approach(rise, aimRise, ref riseRate, dt);
        turn = Approach(turn, aimTurn, ref turnRate, dt);
        if (rise == 0f && turn == 0f) return wanted;
        var aim = pivot + Direction(yaw + turn, elevation + rise) * length;
        // on the way (there, or back) the line can be short or hidden (a chaser cutting in, a trunk): rather than
        // sit on the roof or behind the trunk for the rest of the swing, the view cuts to where it is going
        if ((rise != aimRise || turn != aimTurn) && Blocked(collision, pivot, aim, middle, along, across, need, ignore))
        {
            (rise, turn, riseRate, turnRate) = (aimRise, aimTurn, 0f, 0f);
            aim = pivot + Direction(yaw + turn, elevation + rise) * length;
        }
        return aim;
    }

    static bool Blocked(CameraCollision collision, Vector3 pivot, Vector3 aim, Vector3 middle, Vector3 along, Vector3 across, float need, Rigidbody? ignore)
    {
        float room = collision.Room(pivot, aim, ignore, middle);
        if (room < need) return true;
        var dir = Vector3.Normalize(aim - pivot);
        return !collision.Sees(pivot + dir * MathF.Min(room, Vector3.Distance(aim, pivot)), middle, along, across, ignore);
    }

    /// <summary>The direction kept while it still has room, else the first with room, else the roomiest (or none,
    /// when nothing beats the straight line).</summary>
    int Pick(CameraCollision collision, Vector3 pivot, Vector3 middle, Vector3 along, Vector3 across, float yaw, float elevation, float length, float need, float straight, Rigidbody? ignore)
    {
        if (chosen >= 0 && Room(chosen) >= Need(chosen)) return chosen;
        int best = -1;
        float most = straight;
        for (int i = 0; i < directions.Length; i++)
        {
            float room = i == chosen ? -1f : Room(i);
            if (room >= Need(i)) return i;
            if (room > most + 0.5f) { most = room; best = i; }
        }
        return best;

        float Need(int i) => directions[i].turn == 0f ? need : MathF.Min(length, need + SideExtra);

        // the room along a direction, counted only where the car can be seen from (not from over another car)
        float Room(int i)
        {
            var dir = Direction(yaw + directions[i].turn, elevation + directions[i].rise);
            float room = collision.Room(pivot, pivot + dir * length, ignore, middle);
            return collision.Sees(pivot + dir * MathF.Min(room, length), middle, along, across, ignore) ? room : 0f;
        }
    }

    static Vector3 Direction(float yawDegrees, float elevationDegrees)
    {
        float e = MathF.Min(elevationDegrees, TopElevation) * MathEx.Deg2Rad;
        float y = yawDegrees * MathEx.Deg2Rad;
        float c = MathF.Cos(e);
        return new Vector3(c * MathF.Sin(y), MathF.Sin(e), c * MathF.Cos(y));
    }

    /// <summary>Closes on the aim at a rate that grows in and is capped, so the swing starts and ends gently.</summary>
    float Approach(float value, float aim, ref float rate, float dt)
    {
        float wantedRate = Math.Clamp((aim - value) * Damping, -MaxRate, MaxRate);
        // speeding up takes a moment; slowing down is at once, so it never swings past its aim
        rate = KVR_VehicleCamera.Eased(rate, wantedRate, MaxRate * 6f * dt);
        float next = value + rate * dt;
        if ((aim - value) * (aim - next) <= 0f || MathF.Abs(aim - next) < 0.05f) { rate = 0f; return aim; }
        return next;
    }
}
