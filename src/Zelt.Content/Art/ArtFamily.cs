namespace Zelt.Content.Art;

/// <summary>Groups of pictures that share a pixel density.</summary>
public enum ArtFamily
{
    Unit,
    Effect,
    Icon,
    Ui,
    Building,
    Map,
    Flat,
}
