/*
 * Supplies the rate dialog's title and its font-size factors for a language number. LayOut calls
 * GetTitle with m_systemLanguage on each layout, so both a new request and a step through the
 * languages by the _REDIRECT button pick up their row there.
 */
namespace Pelk.SDK.UI;

/// <summary>The rate dialog's titles by language number, with their font-size factors (× 500 is the font size).</summary>
public sealed partial class ViewRateApp
{
    /// <summary>
    /// The factors are for portrait, then landscape. The product with 500 is cut to an integer:
    /// 0.075 gives 37, not 37.5, and 0.22 gives 110. LayOut never measures the title, so a long one
    /// needs smaller factors, as in row 22.
    /// </summary>
    private static readonly Dictionary<int, RateTitle> md_titles = new()
    {
        [0] = new("Beoordeel nou!", 0.08f, 0.22f),
        [1] = new("قيم الآن", 0.08f, 0.22f),
        [7] = new("Hodnotit teď!", 0.08f, 0.22f),
        [14] = new("Évaluer maintenant!", 0.08f, 0.22f),
        [15] = new("Jetzt bewerten!", 0.08f, 0.22f),
        [16] = new("Βαθμολογήστε Τώρα!", 0.075f, 0.2f),
        [20] = new("Nilai sekarang!", 0.08f, 0.22f),
        [21] = new("Vota adesso!", 0.08f, 0.22f),
        [22] = new("今すぐ評価してください!", 0.07f, 0.18f),
        [23] = new("지금 평가!", 0.08f, 0.22f),
        [26] = new("Vurder nå!", 0.08f, 0.22f),
        [27] = new("Oceń teraz!", 0.08f, 0.22f),
        [28] = new("Avalie agora!", 0.08f, 0.22f),
        [30] = new("Оценить сейчас!", 0.08f, 0.22f),
        [34] = new("Califica ahora!", 0.08f, 0.22f),
        [36] = new("อัตราในขณะนี้!", 0.08f, 0.22f),
        [37] = new("Şimdi oyla!", 0.08f, 0.22f),
        [38] = new("Оцінити зараз!", 0.08f, 0.22f),
        [40] = new("现在就评价吧!", 0.08f, 0.22f),
        [41] = new("現在就評價吧", 0.08f, 0.22f),
    };

    /// <summary>
    /// Stepping from 1 to 2 shows this title, as 2 has no row.
    /// </summary>
    private static readonly RateTitle m_titleDefault = new("Rate now!", 0.08f, 0.22f);

    private static RateTitle GetTitle(int _language) => md_titles.TryGetValue(_language, out var title) ? title : m_titleDefault;

    private readonly record struct RateTitle(string m_text, float m_portrait, float m_landscape);
}
