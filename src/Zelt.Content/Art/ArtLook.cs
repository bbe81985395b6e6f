namespace Zelt.Content.Art;

/// <summary>Status looks laid over a finished unit picture (frozen or slowed, stunned to stone).</summary>
public enum ArtLook
{
    Iced,
    Stone,
}
