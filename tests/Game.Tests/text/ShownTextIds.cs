using TuvoGames;

namespace Game.Tests.text;

/// <summary>
/// The text ids that built screens, popups and toasts show. Each needs a text in every language
/// (tools/strings/strings.tsv); add an id here when a view starts showing it.
/// </summary>
public static class ShownTextIds
{
    public static readonly TextNames[] All =
    {
        // leaderboard popup and menu notices
        TextNames.leaderboardTitle, TextNames.leaderboardWeekly, TextNames.leaderboardMonthly, TextNames.leaderboardAllTime,
        TextNames.charnotif1, TextNames.charnotif8,
        // menu, play screen, piggy bank, bonus words
        TextNames.PlayText, TextNames.LevelText, TextNames.CollectText, TextNames.BonusWordsText,
        TextNames.LoadingText, TextNames.NotEnoughGoldText,
        // praise messages and the secret word
        TextNames.RibbonText1, TextNames.RibbonText2, TextNames.RibbonText3, TextNames.RibbonText4,
        TextNames.RibbonText5, TextNames.RibbonText6, TextNames.RibbonText7, TextNames.RibbonText8,
        TextNames.RibbonText9, TextNames.RibbonText10, TextNames.RibbonText11, TextNames.RibbonText12,
        TextNames.RibbonText13, TextNames.RibbonText14, TextNames.RibbonText16, TextNames.ingametext57,
        // level-complete ring, picture collection
        TextNames.LevelEndTitle, TextNames.BgDiscoverTitle, TextNames.ingame192, TextNames.ingame210, TextNames.ingame278, TextNames.ingame545,
        TextNames.chapTxt_coast, TextNames.chapTxt_desert, TextNames.chapTxt_mountains, TextNames.chapTxt_hills,
        TextNames.chapTxt_islands, TextNames.chapTxt_north, TextNames.chapTxt_oldtown, TextNames.chapTxt_forest,
        TextNames.picTxt_lighthouse, TextNames.picTxt_windmill, TextNames.picTxt_castle, TextNames.picTxt_bridge,
        TextNames.picTxt_temple, TextNames.picTxt_pagoda, TextNames.picTxt_tower, TextNames.picTxt_pyramids,
        TextNames.picTxt_village, TextNames.picTxt_waterfall, TextNames.picTxt_harbour, TextNames.picTxt_observatory,
        // daily challenge
        TextNames.dailyPuzzle1, TextNames.dailyPuzzle2, TextNames.dailyPuzzle3, TextNames.dailyPuzzle4,
        TextNames.dailyPuzzle5, TextNames.dailyPuzzle6, TextNames.dailyPuzzle9, TextNames.dailyPuzzle10,
        TextNames.dailyPuzzle11, TextNames.dailyPuzzleTextCantPlayOld, TextNames.dailypuzzleTextPlayOld,
        TextNames.payGemsAmountText,
        // no rewarded ad to show
        TextNames.ingametext1,
        // tutorials and the welcome gift
        TextNames.Intro1Text, TextNames.Intro2Text, TextNames.GotItText, TextNames.ClaimText,
        // one-word and clue-master games
        TextNames.ccminileveltext1, TextNames.ccminileveltext2, TextNames.ccminileveltext3,
        TextNames.ccminileveltext4, TextNames.ccminileveltext5, TextNames.miniGameName3,
        // word reports
        TextNames.ingame40, TextNames.reportAlreadyExists, TextNames.ReportMissingText,
        TextNames.ReportInvalidText, TextNames.SendText,
        // profile, registration, cloud save
        TextNames.ProfileText, TextNames.SaveText, TextNames.ingame193, TextNames.ingame194,
        TextNames.ingame195, TextNames.ingame196, TextNames.ingame207, TextNames.ingame208,
        TextNames.ingame209, TextNames.ingame543, TextNames.levelOpenFailed, TextNames.deleteDataSuccess,
        TextNames.AccountText, TextNames.GuestText, TextNames.DeleteDataText,
        // the consent form and the providers' sign-in screens
        TextNames.ConsentTitleText, TextNames.ConsentBodyText, TextNames.ConsentAgreeText, TextNames.ConsentDeclineText,
        TextNames.SignInTitleText, TextNames.SignInHintText, TextNames.CancelText, TextNames.ContinueText,
        // lucky wheel and the watch-an-ad-for-gold popup
        TextNames.ingame147, TextNames.ingametext1,
        // word quiz
        TextNames.vbminileveltext1, TextNames.vbminileveltext3, TextNames.vbminileveltext5, TextNames.ingame192,
        TextNames.YesText, TextNames.skipText,
        // shop, purchase dialog, membership offer and daily gift
        TextNames.ShopTitleText, TextNames.ShopLoadMoreText, TextNames.ShopNoAdsText, TextNames.ShopStarterPackText,
        TextNames.ShopBestValueText, TextNames.MembershipTitleText, TextNames.SubscribeText, TextNames.PrivacyPolicyText,
        TextNames.TermsOfUseText, TextNames.DailyGiftTitleText, TextNames.PurchaseDialogTitleText, TextNames.PurchaseBuyText,
        TextNames.PurchaseFailText, TextNames.weeklyPay, TextNames.paywallBenefits, TextNames.golden13, TextNames.ingame264,
        // settings, language list, terms, rating and feedback
        TextNames.SettingsText, TextNames.SoundText, TextNames.NotificationsText, TextNames.LanguageText,
        TextNames.FeedbackText, TextNames.PrivacyText, TextNames.RestorePurchasesText, TextNames.ConfirmText,
        TextNames.UserIdText, TextNames.UserIdCopiedText,
        TextNames.TermsText, TextNames.RateQuestionText, TextNames.NoText, TextNames.RateNegative1Text,
        TextNames.FeedbackHintText,
        // month names
        TextNames.multitext65, TextNames.multitext66, TextNames.multitext67, TextNames.multitext68,
        TextNames.multitext69, TextNames.multitext70, TextNames.multitext71, TextNames.multitext72,
        TextNames.multitext73, TextNames.multitext74, TextNames.multitext75, TextNames.multitext76,
        // local notifications
        TextNames.PushSubtitleText, TextNames.PushNotification5, TextNames.PushNotification6, TextNames.PushNotification7,
        TextNames.tkNotification6, TextNames.appName5,
    };
}
