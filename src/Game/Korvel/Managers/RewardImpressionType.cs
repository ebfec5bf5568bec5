namespace Korvel.Managers;

/// <summary>Which rewarded placement is asked for; the names are the placements' ids with the advertising service.</summary>
public enum RewardImpressionType
{
    None = 0,
    rw_multiplied_claim_impression = 1,
    rw_wax_claim_impression = 2,
    rw_eyeshadow_claim_impression = 3,
    rw_upgrade_income_impression = 4,
    rw_upgrade_brush_count_impression = 5,
    rw_completemakeup_impression = 6,
    rw_curlingbrush_claim_impression = 7,
    rw_perfume_claim_impression = 8,
    rw_shop_wax_claim_impression = 9,
    rw_shop_eyeshadow_claim_impression = 10,
    rw_shop_curlingbrush_claim_impression = 11,
    rw_shop_perfume_claim_impression = 12,
}
