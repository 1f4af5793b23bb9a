/*
 * Holds the wording of the rating request in seven languages and hands out the set for the
 * language in use. RequestRatePanel asks RequestRateLanguageUtils for the current set; the name
 * from the localisation service is looked up in the Texts table, and a name without an entry falls
 * back to English. The sets have public, writable fields, so callers get a copy and the shared
 * table keeps its texts.
 */
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The seven language names of the localisation service.</summary>
public static class RequestRateLanguagesNameConstants
{
    /// <summary>
    /// These names are the keys of Texts and are compared exactly with
    /// Localization.CurrentLanguage; a changed spelling here would turn that language into English
    /// without any error.
    /// </summary>
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";
    public const string English = "English";
    public const string Korean = "Korean";
    public const string French = "French";
    public const string Russian = "Russian";
    public const string Japanese = "Japanese";
}

/// <summary>One language's texts of the rating request; a new set holds the English texts.</summary>
public sealed class RequestRateLanguage
{
    /// <summary>
    /// Shown by the panel while the stored shown count is 0 or 1; it speaks of the gift of coins.
    /// </summary>
    public string askRateMsg;
    /// <summary>
    /// Takes the place of askRateMsg from a shown count of 2 on, without the sentence about the
    /// gift.
    /// </summary>
    public string askRateMsgMoreThanOneTime;
    public string askRateBtYesText;
    public string askRateBtLaterText;
    public string askRateBtNoText;

    /// <summary>
    /// Reads Texts, so it must not be used inside that table's own initializer, where Texts is
    /// still null; the entries there use the constructor with five strings.
    /// </summary>
    public RequestRateLanguage() : this(RequestRateLanguageUtils.Texts[RequestRateLanguagesNameConstants.English]) { }

    internal RequestRateLanguage(string msg, string msgMoreThanOneTime, string yes, string later, string no)
    {
        askRateMsg = msg;
        askRateMsgMoreThanOneTime = msgMoreThanOneTime;
        askRateBtYesText = yes;
        askRateBtLaterText = later;
        askRateBtNoText = no;
    }

    private RequestRateLanguage(RequestRateLanguage t)
        : this(t.askRateMsg, t.askRateMsgMoreThanOneTime, t.askRateBtYesText, t.askRateBtLaterText, t.askRateBtNoText) { }

    /// <summary>
    /// The fields are strings, which cannot change, so copying the references is enough to make the
    /// new set independent.
    /// </summary>
    internal RequestRateLanguage Copy() => new(this);
}

/// <summary>
/// Looks up texts by language name; the table is built once, when the class is first used.
/// </summary>
public static class RequestRateLanguageUtils
{
    /// <summary>
    /// The English entry is required, since both the fallback in ForLanguage and the parameterless
    /// constructor index it directly and would throw without it. Each entry lists the first
    /// message, the later message, then the yes, later and no captions. The 10 coins are plain text
    /// in every first message, so a different amount means editing all seven.
    /// </summary>
    internal static readonly IReadOnlyDictionary<string, RequestRateLanguage> Texts = new Dictionary<string, RequestRateLanguage>(StringComparer.Ordinal)
    {
        [RequestRateLanguagesNameConstants.English] = new("I am an independent developer. You got 10 game coins as the gift of thanks! If you like my game, could you please write a good review for me? Your praise will bring me more passion for work!",
            "I am an independent developer. If you like my game, could you please write a good review for me? Your praise will bring me more passion for work!",
            "RATE IT", "LATER", "NO WAY"),
        [RequestRateLanguagesNameConstants.ChineseSimplified] = new("我是一位独立开发者，您得到了10枚游戏币作为谢礼！如果您喜欢我这个游戏，能否请您为我写一个好评呢？您的好评会为我带来更多工作激情！",
            "我是一位独立开发者，如果您喜欢我这个游戏，能否请您为我写一个好评呢？您的好评会为我带来更多工作激情！",
            "给好评", "稍后吧", "不，我不喜欢"),
        [RequestRateLanguagesNameConstants.ChineseTraditional] = new("我是一位獨立開發者，您得到了10枚遊戲幣作為謝禮！如果您喜歡我這個遊戲，能否請您為我寫一個好評呢？您的好評會為我帶來更多工作激情！",
            "我是一位獨立開發者，如果您喜歡我這個遊戲，能否請您為我寫一個好評呢？您的好評會為我帶來更多工作激情！",
            "給好評", "稍後吧", "不，我不喜歡"),
        [RequestRateLanguagesNameConstants.Korean] = new("저는 독립 개발자입니다. 감사의 선물로 게임 코인 10 개를 받았습니다! 내 게임이 마음에 들면 좋은 리뷰를 써주시 겠어요? 당신의 칭찬은 저에게 일에 대한 더 많은 열정을 가져다 줄 것입니다!",
            "저는 독립 개발자입니다. 내 게임이 마음에 들면 좋은 리뷰를 써주시 겠어요? 당신의 칭찬은 저에게 일에 대한 더 많은 열정을 가져다 줄 것입니다!",
            "평점", "나중", "절대 안돼"),
        [RequestRateLanguagesNameConstants.French] = new("Je suis un développeur indépendant. Vous avez 10 pièces de jeu en cadeau de remerciement! Si vous aimez mon jeu, pourriez-vous s'il vous plaît écrire une bonne critique pour moi? Vos éloges m'apporteront plus de passion pour le travail!",
            "Je suis un développeur indépendant. Si vous aimez mon jeu, pourriez-vous s'il vous plaît écrire une bonne critique pour moi? Vos éloges m'apporteront plus de passion pour le travail!",
            "ÉVALUER", "PLUS TARD", "EN AUCUNE FAÇON"),
        [RequestRateLanguagesNameConstants.Russian] = new("Я независимый разработчик. Вы получили 10 игровых монет в качестве благодарности! Если вам понравилась моя игра, не могли бы вы написать мне хороший обзор? Ваша похвала принесет мне больше страсти к работе!",
            "Я независимый разработчик. Если вам понравилась моя игра, не могли бы вы написать мне хороший обзор? Ваша похвала принесет мне больше страсти к работе!",
            "Оцените это", "ПОТОМ", "НИ ЗА ЧТО"),
        [RequestRateLanguagesNameConstants.Japanese] = new("私は独立した開発者です。 感謝の贈り物として10枚のゲームコインを手に入れました！ 私のゲームが気に入ったら、良いレビューを書いていただけませんか？ あなたの賞賛は私に仕事へのより多くの情熱をもたらすでしょう！",
            "私は独立した開発者です。 私のゲームが気に入ったら、良いレビューを書いていただけませんか？ あなたの賞賛は私に仕事へのより多くの情熱をもたらすでしょう！",
            "それを評価", "後で", "ありえない"),
    };

    /// <summary>A new set for the current language, matched exactly; any other name gives English.</summary>
    public static RequestRateLanguage getCurrentRequestRateLanguage() => ForLanguage(Localization.CurrentLanguage);

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key. Case counts:
    /// "Korean" finds its entry, while "korean" and null both give a copy of the English set.
    /// </summary>
    public static RequestRateLanguage ForLanguage(string? languageName) =>
        (languageName is not null && Texts.TryGetValue(languageName, out var t) ? t : Texts[RequestRateLanguagesNameConstants.English]).Copy();
}
