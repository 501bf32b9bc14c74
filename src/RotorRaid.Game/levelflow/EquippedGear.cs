using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// The equipped gun and helicopter model as every level component reads them. Until the shop has stored
/// a choice the helicopter flies gun 1 and model 1, so everything that prices or labels the gun must
/// assume the same, or a store without the key would hand out gun 0's damage, 0.
/// </summary>
public static class EquippedGear
{
    /// <summary>1-based index of the equipped gun; 1 while none is stored.</summary>
    public static int GunIndex() => PlayerPrefs.HasKey(StoreKeys.GunIndex) ? PlayerPrefs.GetInt(StoreKeys.GunIndex) : 1;

    /// <summary>1-based index of the equipped helicopter model; 1 while no gun is stored.</summary>
    public static int HeliModelIndex() => PlayerPrefs.HasKey(StoreKeys.GunIndex) ? PlayerPrefs.GetInt(StoreKeys.HeliModelIndex) : 1;
}
