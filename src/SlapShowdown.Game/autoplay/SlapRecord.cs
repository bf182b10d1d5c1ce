namespace SlapShowdown.Game.Autoplay;

/// <summary>One landed slap: who slapped, its power and share of the strongest, both healths just after it, and when.</summary>
public readonly record struct SlapRecord(string Side, int Power, double PowerPercentage, int PlayerHealth, int EnemyHealth, double Time);
