namespace Timberline.Game.Core;

/// <summary>
/// The upgrade levels of a truck in the regime being played. They live beside the record rather than
/// in it because the record is the save file's layout and must hold nothing but its fields.
/// </summary>
public static class PlayerCarUpgrades
{
    extension(PlayerCar car)
    {
        /// <summary>Engine upgrade level of the current regime (<see cref="PlayerData.GameRegime"/>).</summary>
        public int EngineUpgrade
        {
            get => PlayerData.GameRegime == GameRegime.Career ? car.engineUpgradeCareer : car.engineUpgradeStory;
            set
            {
                if (PlayerData.GameRegime == GameRegime.Career) car.engineUpgradeCareer = value;
                else car.engineUpgradeStory = value;
            }
        }

        /// <summary>Brake upgrade level of the current regime.</summary>
        public int BrakeUpgrade
        {
            get => PlayerData.GameRegime == GameRegime.Career ? car.brakeUpgradeCareer : car.brakeUpgradeStory;
            set
            {
                if (PlayerData.GameRegime == GameRegime.Career) car.brakeUpgradeCareer = value;
                else car.brakeUpgradeStory = value;
            }
        }

        /// <summary>Steering upgrade level of the current regime.</summary>
        public int SteerUpgrade
        {
            get => PlayerData.GameRegime == GameRegime.Career ? car.steerUpgradeCareer : car.steerUpgradeStory;
            set
            {
                if (PlayerData.GameRegime == GameRegime.Career) car.steerUpgradeCareer = value;
                else car.steerUpgradeStory = value;
            }
        }
    }
}
