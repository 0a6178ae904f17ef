using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>
/// The 20 level set-ups of the gameplay scene, as read from levels.json. Menu levels 0–19 play the
/// set-up of the same index; levels 20–63 replay a random one of set-ups 2–8.
/// </summary>
public sealed class LevelSet
{
    public const int SetupCount = 20;

    public LevelSet(IReadOnlyList<LevelSetup> setups) { Setups = setups; }

    public IReadOnlyList<LevelSetup> Setups { get; }
    public LevelSetup this[int index] => Setups[index];
    public int Count => Setups.Count;

    /// <summary>
    /// Every line the sniper must see along, as ground strips: from each vantage to its point of
    /// interest and to every spawn and route point. The map keeps trees and rocks off them.
    /// </summary>
    public IEnumerable<(Vector2 From, Vector2 To)> SightLines()
    {
        foreach (var s in Setups)
        {
            yield return (s.Vantage, s.Target);
            foreach (var soldier in s.Soldiers) yield return (s.Vantage, soldier.Spawn);
            foreach (var route in s.Routes.Values)
                foreach (var p in route.Points) yield return (s.Vantage, p);
        }
    }
}
