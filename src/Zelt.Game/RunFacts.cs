namespace Zelt.Game;

/// <summary>
/// What a run of the battle scene has come to, for the line a run prints when it stops and for the
/// rules that stop it: the last battle's result, the level being played, the currencies, the highest
/// open level, the wave reached, and the counts of kills, units placed, workers bought and battles
/// finished (won and lost).
/// </summary>
/// <param name="Result">"win" or "lose" for the last finished battle; "none" while a battle is on or before the first.</param>
public sealed record RunFacts(
    string Result,
    int Level,
    int Coins,
    int Energy,
    int Diamonds,
    int MaxLevel,
    int Wave,
    int Kills,
    int UnitsPlaced,
    int Workers,
    int Battles,
    int Wins,
    int Losses);
