using Redline.Engine;

namespace Redline.Game;

// The on-screen handling controls and the grip overrides of the rear wheels.
public partial class DriftManager
{
    /// <summary>Car to drift handling.</summary>
    public void DriftPlayerTun() => carController?.GoDriftState();

    /// <summary>Car to free-drive handling.</summary>
    public void DrivePlayerTun() => carController?.GoFreeDriveState();

    /// <summary>Option 0 = steering assistance on, 1 = off; other values are ignored. In free-drive scenes
    /// the car is put into drift handling, which takes the choice over.</summary>
    public void SteerHelper(int status)
    {
        if (status != 0 && status != 1) return;
        helpsteer = status == 0;
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.freedrivemode) carController?.GoDriftState();
    }

    /// <summary>Assisted grip on; the most grip of the three overrides on both rear wheels.</summary>
    public void TestDrift1()
    {
        DriftOrSim = true;
        Show(healthSlider, true);
        rearGrip1?.DriftOne1();
        rearGrip2?.DriftOne1();
    }

    public void TestDrift2()
    {
        rearGrip1?.DriftOne2();
        rearGrip2?.DriftOne2();
    }

    public void TestDrift3()
    {
        rearGrip1?.DriftOne3();
        rearGrip2?.DriftOne3();
    }

    /// <summary>Assisted grip off: the gauge is emptied and hidden and the rear wheels follow the surface again.</summary>
    public void TestDriftStay()
    {
        DriftOrSim = false;
        GaugeValue = 0f;
        Show(healthSlider, false);
        rearGrip1?.DriftOneStay();
        rearGrip2?.DriftOneStay();
    }
}
