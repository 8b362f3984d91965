using Redline.Driving;

namespace Redline.Game;

/// <summary>The game's additions as members of the package's controller and wheel, so the drift code reads
/// <c>carController.GoDriftState()</c> and <c>wheel.DriftOne1()</c>. They forward to the
/// <see cref="VehicleControllerAdditions"/> and <see cref="VehicleWheelAdditions"/> next to them; without
/// those the handling states still apply and the grip overrides do nothing. Each call looks the addition
/// up, so these are for controls and tests, not for per-frame code.</summary>
public static class DriftVehicleExtensions
{
    extension(VehicleController controller)
    {
        /// <summary>The scene's drift manager linked when the car was created.</summary>
        public DriftManager? manager
        {
            get => controller.GetComponent<VehicleControllerAdditions>()?.manager;
            set
            {
                if (controller.GetComponent<VehicleControllerAdditions>() is { } additions) additions.manager = value;
            }
        }

        /// <summary>The engine torque recorded when the car was created.</summary>
        public float FreeDriveTorque => controller.GetComponent<VehicleControllerAdditions>()?.FreeDriveTorque ?? 0f;

        public void GoDriftState()
        {
            if (controller.GetComponent<VehicleControllerAdditions>() is { } additions) additions.GoDriftState();
            else HandlingStates.Drift(controller, null);
        }

        public void GoFreeDriveState()
        {
            if (controller.GetComponent<VehicleControllerAdditions>() is { } additions) additions.GoFreeDriveState();
            else HandlingStates.FreeDrive(controller, 0f);
        }
    }

    extension(VehicleWheel wheel)
    {
        public bool Stableoff => wheel.GetComponent<VehicleWheelAdditions>()?.Stableoff ?? false;
        public bool Stableoff2 => wheel.GetComponent<VehicleWheelAdditions>()?.Stableoff2 ?? false;
        public bool Stableoff3 => wheel.GetComponent<VehicleWheelAdditions>()?.Stableoff3 ?? false;

        public void DriftOne1() => wheel.GetComponent<VehicleWheelAdditions>()?.DriftOne1();
        public void DriftOne2() => wheel.GetComponent<VehicleWheelAdditions>()?.DriftOne2();
        public void DriftOne3() => wheel.GetComponent<VehicleWheelAdditions>()?.DriftOne3();
        public void DriftOneStay() => wheel.GetComponent<VehicleWheelAdditions>()?.DriftOneStay();
    }
}
