using System.Text.Json.Serialization;

/// <summary>
/// The player's progress between runs. The fields below are stored, in this order and under these names;
/// <see cref="appQuitDateTime"/> is not stored and is rebuilt by <see cref="FillData"/>.
/// </summary>
[Serializable]
public class PlayerProgress
{
    public int Level;
    public int globalLevelDoneCount;
    public bool tutorialDone;
    public int coins;
    public bool musicOn = true;
    public bool sfxOn = true;
    public bool hapticOn = true;
    /// <summary>When the app was last left, in minutes since 0001-01-01 00:00:00.</summary>
    public double appQuitTime;
    [JsonIgnore] public DateTime appQuitDateTime = DateTime.MinValue;
    public int finishedTutorials;

    /// <summary>The level number shown to the player.</summary>
    [JsonIgnore] public int GUILevel => SaturatingAdd(Level, 1);

    [JsonIgnore] public int NextGUILevel => SaturatingAdd(Level, 2);

    /// <summary>Rebuilds <see cref="appQuitDateTime"/> from <see cref="appQuitTime"/>; call it after reading a record.</summary>
    public void FillData()
    {
        // A stored time outside the calendar's range (a damaged or hand-edited file) must not stop the game.
        double maxMinutes = (DateTime.MaxValue - DateTime.MinValue).TotalMinutes;
        appQuitDateTime = double.IsFinite(appQuitTime) && appQuitTime >= 0 && appQuitTime < maxMinutes
            ? DateTime.MinValue.AddMinutes(appQuitTime)
            : DateTime.MinValue;
    }

    /// <summary>Adds coins; a sum past the int range stops at its end instead of wrapping round to the other sign.</summary>
    public void AddCoins(int newCoins) => coins = SaturatingAdd(coins, newCoins);

    /// <summary>a + b, held to the int range.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Spends coins; spending more than is owned leaves 0.</summary>
    public void SpendCoins(int c) => coins = Math.Max(0, coins - c);
}
