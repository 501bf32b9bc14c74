using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A floating damage label: the damage points of one bullet of the equipped gun, power-up included. It is
/// worked out once; a reused label keeps its first text.
/// </summary>
public class DamageCanvas : Behaviour
{
    public Text? damageText;
    public int n;
    public float f;
    public float h;

    protected override void Start()
    {
        n = EquippedGear.GunIndex();
        f = PlayerPrefs.GetFloat(StoreKeys.Powerup);
        h = PlayerPrefs.GetFloat(StoreKeys.GunDamage(n));
        if (damageText != null) damageText.text = "-" + (h * f).ToString("G", CultureInfo.CurrentCulture);
    }
}
