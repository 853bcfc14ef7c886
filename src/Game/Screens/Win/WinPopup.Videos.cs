using AdsManagement;
using Engine;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The rewarded videos of the popup's three offers (coins, gauge fill, gift): asking for one, sorting its answer,
/// and the offer's pair of buttons (the video and its decline) while it waits.
/// </summary>
public sealed partial class WinPopup
{
    /// <summary>Which video offer waits for its answer, so a late or repeated answer pays nothing twice.</summary>
    private enum VideoOffer { None, Coins, Fill, Item }

    private VideoOffer m_pendingVideo;
    private bool m_rewardedReceived;

    /// <summary>The player asked for an offer's video: its decline stays away and both buttons wait for the answer.</summary>
    private void AskForVideo(VideoOffer offer, PushButton video, PushButton decline, Action<RewardedVideoEvent> callback)
    {
        m_stopNoThxBtnAppearance = true;
        SetInteractable(video, false);
        SetInteractable(decline, false);
        if (decline) decline.GameObject.SetActive(false);
        RequestVideo(offer, callback);
    }

    /// <summary>
    /// Sorts the answer to an offer's video: true when it pays; when it ended without paying the offer is back as
    /// it was, decline included.
    /// </summary>
    private bool Paid(VideoOffer offer, RewardedVideoEvent adEvent, PushButton video, PushButton decline)
    {
        if (!Answers(offer, adEvent, out bool rewarded)) return false;
        if (rewarded) return true;
        ShowButton(decline);
        SetInteractable(video, true);
        SetInteractable(decline, true);
        return false;
    }

    /// <summary>The player declined an offer: the popup leaves.</summary>
    private void Decline(PushButton video, PushButton decline)
    {
        SetInteractable(video, false);
        SetInteractable(decline, false);
        SetTrigger("Hide");
    }

    private void RequestVideo(VideoOffer offer, Action<RewardedVideoEvent> callback)
    {
        m_pendingVideo = offer;
        m_rewardedReceived = false;
        var scene = ApplicationManager.currentSceneManager as MainSceneManager;
        bool asked = false;
        if (scene)
        {
            asked = scene.ShowRewardedVideo(callback);
        }
        // No video could even be asked for: give the offer back at once rather than leave its buttons dead.
        if (!asked && m_pendingVideo == offer)
        {
            Log.Warning("WinPopup - No rewarded video can be shown now; the offer is restored.");
            callback(RewardedVideoEvent.Failed);
        }
    }

    /// <summary>
    /// Sorts an advert answer for <paramref name="offer"/>: true with <paramref name="rewarded"/> set when it pays,
    /// true with it cleared when the video ended without paying, false when there is nothing to do.
    /// </summary>
    private bool Answers(VideoOffer offer, RewardedVideoEvent adEvent, out bool rewarded)
    {
        rewarded = false;
        if (m_pendingVideo != offer) return false;
        switch (adEvent)
        {
            case RewardedVideoEvent.Rewarded:
                m_rewardedReceived = true;
                m_pendingVideo = VideoOffer.None;
                rewarded = true;
                return true;
            case RewardedVideoEvent.Failed:
                m_pendingVideo = VideoOffer.None;
                return true;
            case RewardedVideoEvent.Closed when !m_rewardedReceived:
                m_pendingVideo = VideoOffer.None;
                return true;
            default:
                return false;
        }
    }
}
