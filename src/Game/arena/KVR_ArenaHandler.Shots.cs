using System.Collections;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

// The intro shot with its count-down and skip, and the victory shot.
public partial class KVR_ArenaHandler
{
    public const float VictoryShotSeconds = 3.5f;
    public const string WinParameter = "Win", PlatformParameter = "PlatformEngaged";

    bool introRunning;
    float introLeft;
    int shownSecond = -1;

    /// <summary>The intro runs (intro camera on, opponents waiting) until it ends or is skipped.</summary>
    public bool IntroRunning => introRunning;

    /// <summary>The intro has ended (run out or skipped): the fight is on. False before the intro starts too,
    /// so overlays that must leave the count-down in sight can wait from the first frame.</summary>
    public bool IntroOver { get; private set; }

    public IEnumerator CountDown()
    {
        yield return new WaitForEndOfFrame();
        gameplayCanvas?.SetActive(false);
        introRunning = true;
        introLeft = countDownTimer;
        ShowCountDown();
        yield return new WaitForSeconds(countDownTimer);
        EndIntro(skipped: false);
    }

    /// <summary>The skip button: the intro ends now. The count-down routine still ends the intro again when
    /// its wait is over, which changes nothing visible.</summary>
    public void SkipIntro() => EndIntro(skipped: true);

    void EndIntro(bool skipped)
    {
        introRunning = false;
        IntroOver = true;
        introCamera?.GameObject.SetActive(false);
        vehicleCamera?.GameObject.SetActive(true);
        foreach (var car in allAiCars)
            if (car != null && !car.IsGone && car.GetComponent<VehicleController>() is { } controller) controller.CanControl = true;
        playerVehicle?.SendMessage("EnableController", null, SendOptions.RequireReceiver);
        if (skipped) { if (vehicleCamera != null) vehicleCamera.Enabled = true; }
        else vehicleCamera?.GameObject.SetActive(true);
        if (vehicleCamera != null && playerVehicle != null) vehicleCamera.SetPlayerCar(playerVehicle);
        introCamera?.GameObject.SetActive(false);
        gameplayCanvas?.SetActive(true);
        skipUIButton?.SetActive(false);
        countDownText?.GameObject.SetActive(false);
    }

    // Writes the whole seconds left only when they change.
    void ShowCountDown()
    {
        introLeft -= Time.DeltaTime;
        if (countDownText == null) return;
        int second = Math.Max(1, (int)MathF.Ceiling(introLeft));
        if (second == shownSecond) return;
        shownSecond = second;
        countDownText.SetNumber(second);
    }

    public IEnumerator GameWin()
    {
        var body = playerVehicle?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        platform?.GetComponent<Animator>()?.SetBool(PlatformParameter, true);
        vehicleCamera?.GameObject.SetActive(false);
        introCamera?.GameObject.SetActive(true);
        introCamera?.GetComponent<Animator>()?.SetBool(WinParameter, true);
        victoryBanner?.SetActive(true);
        yield return new WaitForSeconds(VictoryShotSeconds);
        if (body != null && !body.IsGone) body.IsKinematic = false;
        introCamera?.GameObject.SetActive(false);
        vehicleCamera?.GameObject.SetActive(true);
        victoryBanner?.SetActive(false);
        Enabled = false;
        // the fight is won: the run ends as won through the player's own handler (winnings and the offer)
        if (winRunAfterShot && playerVehicle != null && !playerVehicle.IsGone)
            playerVehicle.GetComponent<KVR_PlayerHandler>()?.WinLevel();
    }
}
