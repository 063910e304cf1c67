using System.Collections.Concurrent;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The alphabet of each language. A letter's code is its index here, and level files store letters
/// as these codes, so the order of every row is part of the level format and is fixed for good.
/// Hebrew holds no final forms; the Japanese rows are hiragana plus the long-vowel mark.
/// </summary>
public static class CharsLookup
{
    public static readonly IReadOnlyDictionary<Language, char[]> CharsForLanguage = new Dictionary<Language, char[]>
    {
        [Language.AZ] = "DƏBTÜKARŞEYİLXSPOFMZNIQHVCUĞÇGÖJ".ToCharArray(),
        [Language.BR] = "EMASNORPTGLIVUÇCBDJHFZXQ".ToCharArray(),
        [Language.BU] = "КОДЧЕРИВТЛАЯСНМЗЪБУПФШХЩЙЦЖГЮЬ".ToCharArray(),
        [Language.CH] = "MÒLÌZÚYǏFÀNDĀÙCSHBGÉÓUǍRXĪWOJİǑÈKǓÁŪQÍĚPETĒŌVAI".ToCharArray(),
        [Language.CS] = "BATOLENIKURÁZDCHVČÝÍMPĚSŘYFJÉŽŮŠGÚŇŤÓĎ".ToCharArray(),
        [Language.DA] = "KYSNOTABLIVGÅEØRUDÆPMFHJCXZ".ToCharArray(),
        [Language.DE] = "LAUGREIDNTOBSMHKZFCPXWVQÜÖJÄY".ToCharArray(),
        [Language.EN] = "TIPGODALMENUBRWHCSKYFVZXJQ".ToCharArray(),
        [Language.ES] = "SOLGAERIMDUNTCVFPÑBZJHQXY".ToCharArray(),
        [Language.FI] = "OHITUKEJAÄSVRLNPMDÖYGFBC".ToCharArray(),
        [Language.FR] = "OUFTIRCAEPNSLMDBGHZVÉYQXKJÈW".ToCharArray(),
        [Language.GR] = "ΕΩΣΠΙΤΟΝΑΥΗΡΚΜΛΧΦΞΖΔΨΓΒΘ".ToCharArray(),
        [Language.HR] = "KAOTNIMUSLDBVEŽŠRČPGHCZJĆFĐ".ToCharArray(),
        [Language.HU] = "ÁRTMÉGLCÓOPSZŐÜAVDNBKIÚJEÖUFÍHŰY".ToCharArray(),
        [Language.ID] = "PAIRUBOTDKSEHMNLCYWVJGFZQX".ToCharArray(),
        [Language.IT] = "RIAPOSCEUBTLDMVGNHZFQ".ToCharArray(),
        [Language.JPH] = "かんぶしおりそうせいちごこむきぜふさばじえつわやたどけげなるべとくらすがだろあってまーみゆよひねはめへょほずぎゅものぼれにぷびぐでざぺゃぴぽぇぬづぁぱぞぃぉぢぅ".ToCharArray(),
        [Language.JPK] = "いくさしんそうがまどじつゆするなかはあけぎれきめたりふろへっこおみーびにひほちぶだてもよわらぷとぼせのごぜやむょぐべざねげえゅばでずゃぴぽぬぁぇづぞぃぱぺぉぢぅ".ToCharArray(),
        [Language.LT] = "JEIPLAZMTKROYGSNŠUČŽVĖDBĘŪCFĮHĄŲ".ToCharArray(),
        [Language.MA] = "ARIBUPKOTDMCJWHLSNGEYFZVQ".ToCharArray(),
        [Language.NL] = "MIEPANKOFLRSTUGWCDVJBZHYQX".ToCharArray(),
        [Language.NO] = "BRAFSLÅKOUMEIØTNGDPVYJHÆCW".ToCharArray(),
        [Language.PL] = "SĘKGDYWÓŁROLECATUMINBJPĆZŻŚĄŹFHŃ".ToCharArray(),
        [Language.PT] = "SERMPNAOIVLCTGDUBÇHFZXJQ".ToCharArray(),
        [Language.RO] = "IEDSALCRMTOUPJNZVBGFHX".ToCharArray(),
        [Language.RU] = "ХНАТОПСЕВКДИЗРМЯЛУГБЙФЦЮЬШЧЫЖЁЭЩЪ".ToCharArray(),
        [Language.SE] = "LAGRMKÅSENÖIVODTPUBÄYFHJCXZ".ToCharArray(),
        [Language.SK] = "VIDEJKTOUPACRNČSYHMŽÚBLŤÝZÉÔFĎĽÓÍÁŠŇÄGXĹŔ".ToCharArray(),
        [Language.SL] = "SLATOKRJPEČNDIHŽVBŠUGZMFC".ToCharArray(),
        [Language.TR] = "NUHTOKŞZAİLIMÇESFÜPYRDVBĞGJCÖ".ToCharArray(),
        [Language.UK] = "ТИРМСКАБІПОЖНЧШУДЦВЕЛГЗЬЯХФЙЩЄЮЇҐ".ToCharArray(),
        [Language.HE] = "\u05D0\u05D1\u05D2\u05D3\u05D4\u05D5\u05D6\u05D7\u05D8\u05D9\u05DB\u05DC\u05DE\u05E0\u05E1\u05E2\u05E4\u05E6\u05E7\u05E8\u05E9\u05EA".ToCharArray(),
        [Language.AR] = "\u0627\u0644\u0646\u0645\u064A\u0648\u0647\u0628\u0631\u0639\u0623\u0641\u0642\u062F\u062A\u0633\u0643\u062D\u0625\u0622\u0629\u062C\u062E\u0630\u0632\u0634\u0635\u0636\u0637\u0638\u063A\u0624\u0649\u0626\u0621\u062B".ToCharArray(),
        [Language.TL] = "ABDEGHIKLMNOPRSTUWY".ToCharArray(),
    };

    /// <summary>Letter to code per language, built on first use (levels are decoded off the main thread too).</summary>
    public static readonly ConcurrentDictionary<Language, IReadOnlyDictionary<char, byte>> Lookup = new();

    /// <summary>The code of a letter; letters match exactly (no case folding, no final forms).</summary>
    /// <exception cref="KeyNotFoundException">the letter is not in the language's alphabet</exception>
    public static byte GetByte(Language language, char letter)
    {
        var table = Lookup.GetOrAdd(language, BuildLookup);
        if (table.TryGetValue(letter, out byte code)) return code;
        Log.Error($"Language {language} does not contain letter '{letter}'");
        throw new KeyNotFoundException($"Language {language} does not contain letter '{letter}'");
    }

    /// <exception cref="IndexOutOfRangeException">the code is not below the alphabet's length</exception>
    public static char GetChar(Language language, byte code) => CharsForLanguage[language][code];

    static IReadOnlyDictionary<char, byte> BuildLookup(Language language)
    {
        var letters = CharsForLanguage[language];
        var map = new Dictionary<char, byte>(letters.Length);
        for (int i = 0; i < letters.Length; i++) map[letters[i]] = (byte)i;
        return map;
    }
}
