namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// One duel as the player saw it: the floor, the hits that took enemy health, its game seconds,
/// the health the hero lost (in points of 100), whether the hero fell in it, and the enemy blows
/// that reached the shield or the hero with how many of them were parried.
/// </summary>
internal sealed record DuelRecord(int Floor, int Hits, double Seconds, float HealthLost, bool Lost, int Blows, int Parries);
