namespace Pellmora.Game.Core;

/// <summary>The one saved record. Member order is the order in the file.</summary>
[Serializable]
public sealed class GameData
{
    public bool isFirstLaunch;
    public int Coin;
    public int Current_Level;
    public int iceshread = 1;
    public int Dish = 1;
    public int colorfill;
    public int iceThrow = 1;
}
