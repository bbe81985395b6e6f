using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.core;

/// <summary>
/// The start values of every class-wide field the game keeps. The fields live on the classes whose
/// rules name them and outlive scene loads, as on the phone; installing the game into a world runs
/// <see cref="Reset"/>, so each world starts as a fresh launch of the app and nothing a world before
/// it did (its instances, currencies, speed, counters) reaches it. A new class-wide field gets its
/// start value here, not at its declaration.
/// </summary>
internal static class GameState
{
    public static void Reset()
    {
        MyEvent.instance = null;
        MainGame.instance = null!;
        AllGame.current = null!;

        Define.Tables = Define.BuiltIn;
        ZeltGame.instance = null!;
        ZeltGame._Coin = Define._CointStartLevel;
        ZeltGame._E = Define._EStartLevel;
        ZeltGame._Diamond = Define._DStartLevel;
        ZeltGame._levelSkill = new int[Define.PlayerSkill.Length];
        ZeltGame._stylePlayerTemp = -1;
        ZeltGame._statePlayerTemp = -1;
        ZeltGame._framecount = 0;
        ZeltGame._SpeedGame = 1;
        TimeBonus._currentTime = 0f;
        TimeBonus._timeBonusAfterHit = 5.0f;
        cActor.IdGenaral = 0;

        StateLogo.instance = null!;
        StateLoadingLogo.instance = null!;
        StateMainMenu.instance = null!;
        StateSelectLevel.instance = null!;
        StatePlayGame.instance = null!;
        StatePauGame.instance = null!;
        StateWinLose.instance = null!;
        StateUpdateSkill.instance = null!;
        IAP_COIN1.instance = null!;
        ZeltSaveGame.current = null!;

        ZeltPoolPlayer.current = null!;
        PoolSkill.current = null!;
        PoolPlayer.current = null!;
        ZeltEffectObject.Instance = null!;
        ZeltSound.Instance = null!;
        TextDialog.instance = null!;

        MyAds.instance = null!;
        DataGame.LevelMaxCurrent = 0;
        MyAds._timeRefesh = 0f;
        InterMyAds._current = null!;
        RemoveAdsByInstallGame._current = null!;
        VideoGold.instace = null!;
        AdsVideo.instace = null!;
        ZeltFBShare.Instance = null!;
        MyTipView.instance = null!;
        AdsAll.Instance = null!;
        AdsAll.firstDelayBetweenInterstitial = 60f;
        AdsAll.delayBetweenInterstitial = 35f;
        AdsAll._typeBonusVideoreWard = 0;
        AdsProvider.Instance = null!;
        MainAll._indexGame = 0;
        MainAll._hubOpened = false;

        MyRate.instance = null!;
        AdTimeHold._holds = 0;
        AdTimeHold._keptScale = 1f;
        MyRate.stringratee = "_isRate";
        rate2._current = null!;
        rate2._STRING_SAVE_COUT_RATE_GAME = "isRating1";
        ZeltRate.instance = null!;
        Rate.instance = null!;
        MainAll._isVibrate = true;
        MainAll.instance = null!;
        Looogo.instance = null!;
        LoadingBackMM.instance = null!;
    }
}
