using Engine;

namespace Pelk.SDK.UI;

/// <summary>An available language: its column in the language table and its badge image.</summary>
public sealed class LocaleExtra
{
    private readonly int m_languageIndex;
    private readonly Sprite m_flag;

    public LocaleExtra(int _languageIndex, Sprite _flag)
    {
        m_languageIndex = _languageIndex;
        m_flag = _flag;
    }

    /// <summary>The language's field index in the table's rows (2 for the first language).</summary>
    public int _languageIndex => m_languageIndex;

    public Sprite _flag => m_flag;
}
