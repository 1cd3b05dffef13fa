/*
 * Ties one creative to a rule whose network, price level and display limit are fixed, leaving the
 * caller to choose the id, the show time and the creative. The creative is handed out through
 * GetRuleCrossData, which returns null in the base rule. Its data object cannot change once built,
 * so the loaders can keep a reference to it across their downloads.
 */
namespace Pelk.SDK.Ads;

/// <summary>A rule for one cross-promotion creative: shown once, at the high price level.</summary>
public class RuleCross : RuleOther
{
    protected RuleCrossData m_ruleCrossData;

    /// <summary>
    /// The limit of 1 and starting count of 0 make IsHaveSomethingToShow true at first (0 &lt; 1)
    /// and false once the count is set to 1.
    /// </summary>
    public RuleCross(int _ruleId, int _showTime, RuleCrossData _ruleCrossData)
        : base(EAdNetworkType.E._CROSS_PROMOTION, _ruleId, _showTime, (int)EAdUnitPrice._HIGH, 1, 0)
    {
        m_ruleCrossData = _ruleCrossData;
    }

    public override RuleCrossData? GetRuleCrossData() => m_ruleCrossData;

    /// <summary>The creative: its id, click path, pictures, video and texts (all empty in a fresh object).</summary>
    public sealed class RuleCrossData
    {
        private readonly string m_pelkAdId = string.Empty;
        private readonly string m_urlClick = string.Empty;
        private readonly string m_urlScreen = string.Empty;
        private readonly string m_urlIcon = string.Empty;
        private readonly string m_urlVideo = string.Empty;
        private readonly string m_title = string.Empty;
        private readonly string m_description = string.Empty;

        public RuleCrossData()
        {
        }

        public RuleCrossData(string _pelkAdId, string _urlClick, string _urlScreen, string _urlIcon, string _urlVideo, string _title, string _description)
        {
            // Null becomes empty, because the loaders read the Length of the icon and picture
            // paths without a null check and treat zero length as "no such picture".
            m_pelkAdId = _pelkAdId ?? string.Empty;
            m_urlClick = _urlClick ?? string.Empty;
            m_urlScreen = _urlScreen ?? string.Empty;
            m_urlIcon = _urlIcon ?? string.Empty;
            m_urlVideo = _urlVideo ?? string.Empty;
            m_title = _title ?? string.Empty;
            m_description = _description ?? string.Empty;
        }

        public string _pelkAdId => m_pelkAdId;

        public string _urlClick => m_urlClick;

        public string _urlScreen => m_urlScreen;

        public string _urlIcon => m_urlIcon;

        public string _urlVideo => m_urlVideo;

        public string _title => m_title;

        public string _description => m_description;
    }
}
