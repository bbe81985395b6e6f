using Zelt.Engine;

namespace Zelt.Game.engagement;

/// <summary>
/// The battle's offer of gold for a rewarded video. The desktop has no video ads, so no video is
/// ever ready and the offer stays hidden.
/// </summary>
public sealed class VideoGold : Behaviour
{
    public static VideoGold instace = null!;

    protected override void Awake() => instace = this;

    public bool checkAvailable() => false;

    public void LoadVideoAds() { }

    public void CheckAppear()
    {
        if (checkAvailable()) Owner.SetActive(true);
        else Owner.SetActive(false);
    }

    public void ShowVideo() => Owner.SetActive(false);
}
