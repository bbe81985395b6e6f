namespace Zelt.Game.engagement;

/// <summary>One game of the cross-promotion catalogue, as read from its record.</summary>
public sealed class ClassMyAds
{
    public string _dbName = "";
    public string _link = "";
    public string _Name = "";
    public string _PackName = "";
    public int Bonus;
    public string _LinkImage = "";
    public string _des = "";

    /// <summary>0 until the game was launched once from the list, then 1; kept under <see cref="MyAdsCatalogue.PreferenceKey"/>.</summary>
    public int _StateSave;
}
