using System.Xml.Serialization;

namespace Longshot.Game.Weapons;

/// <summary>One rifle or shotgun of the store: name, stats, price in gold and ownership.</summary>
public class Weapons
{
    /// <summary>Display name; omitted from the file when null.</summary>
    [XmlElement("Name", Order = 1)] public string? Name;
    /// <summary>Kind text, kept in the file for people reading it.</summary>
    [XmlElement("Type", Order = 2)] public string? Type;
    /// <summary>The power figure under the weapon's button.</summary>
    [XmlElement("MaxPower", Order = 3)] public int maxPower;
    [XmlElement("Damage", Order = 4)] public float damage;
    [XmlElement("Range", Order = 5)] public float range;
    [XmlElement("Accuracy", Order = 6)] public float accuracy;
    [XmlElement("MagazineSize", Order = 7)] public float ammo_Capacity;
    /// <summary>The equipped weapon of its kind.</summary>
    [XmlElement("Equiped", Order = 8)] public bool equiped;
    /// <summary>The player owns it.</summary>
    [XmlElement("Bought", Order = 9)] public bool buy;
    /// <summary>Price in gold; 0 once bought.</summary>
    [XmlElement("Price", Order = 10)] public int price;
}
