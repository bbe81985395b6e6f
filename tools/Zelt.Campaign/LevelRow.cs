namespace Zelt.Campaign;

/// <summary>What one level of the campaign cost the built-in player, and where its army stood after it.</summary>
internal sealed class LevelRow
{
    public int Level;
    public int Wins;
    public int Losses;
    public int Attempts => Wins + Losses;

    /// <summary>Battle time on the game clock, so at the speed the player chose.</summary>
    public double GameSeconds;

    /// <summary>Battle frames at 60 a second: how long a person would sit through them.</summary>
    public int BattleFrames;

    public int EnergyEarned;
    public int EnergySpent;
    public int DiamondsEarned;
    public int DiamondsSpent;
    public int EnergyAfter;
    public int DiamondsAfter;
    public int[] SkillsAfter = Array.Empty<int>();

    /// <summary>Army units placed on this level, by style.</summary>
    public readonly int[] Units = new int[4];

    /// <summary>Energy the kills brought, as the counter showed it, in all battles here and in those won.</summary>
    public int KillEnergy;
    public int EnergyFromWins;

    /// <summary>The furthest wave reached in a lost battle, and what stood nearest the castle at the last loss.</summary>
    public int BestWaveLost;
    public string LastBreaker = "";

    public double GameMinutes => GameSeconds / 60.0;
    public double PlayMinutes => BattleFrames / 3600.0;
}
