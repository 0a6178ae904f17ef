using System.Xml.Serialization;

namespace Longshot.Game.Weapons;

/// <summary>The two weapon lists: every "Rifle" element, then every "ShotGun" element, with no wrapper around either.</summary>
public class WeaponsType
{
    [XmlElement("Rifle", Order = 1)]
    public Weapons[] rifleWeapons = [];

    [XmlElement("ShotGun", Order = 2)]
    public Weapons[] shotWeapons = [];
}
