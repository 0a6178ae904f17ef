using System.Xml.Serialization;

namespace Longshot.Game.Weapons;

/// <summary>The weapon catalogue as stored in "Weapons.xml": one "Weapons" element under the root "WeaponStore".</summary>
[XmlRoot("WeaponStore")]
public class WeaponAbstract
{
    [XmlElement("Weapons", Order = 1)]
    public WeaponsType weapons = new();
}
