using Mewvelo.Game.Assets.Voices;
using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The voice panel: ten effects, each a group of the voice mixer with its own chain. Picking
/// one routes the voice loop's replay into that group and stores the name, so the cat keeps
/// its voice across scenes and restarts. A name not in the list plays the plain voice but is
/// stored as it came, so a name written by another version survives.
/// </summary>
public sealed class UIMixer : MonoBehaviour
{
    public bool HideAds;
    public Toggle?[]? EffectToggles;
    public AudioMixerGroup?[]? Group;
    public GameObject? MixerPanel;
    public AudioSource? AudioSet;
    /// <summary>Plays <see cref="VoiceSample"/> through a voice as the player picks it.</summary>
    public AudioSource? SampleSet;
    public AudioClip? VoiceSample;

    /// <summary>Where the banner calls go instead of the ad manager (tests).</summary>
    internal IBannerAds? BannerAds;

    /// <summary>The effects by name, in the order of <see cref="Group"/> and <see cref="EffectToggles"/>.</summary>
    public static IReadOnlyList<string> MixerNames => VoiceNames.All;

    /// <summary>Exact, case-sensitive lookup; any other name gives the plain voice, 0.</summary>
    public static int IndexOf(string? mixerName) => VoiceNames.IndexOf(mixerName);

    /// <summary>The stored choice, "Child" when nothing is stored.</summary>
    public static string StoredMixerName => PlayerPrefs.GetString(PlayerPrefsKey.MixerName, PlayerPrefsKey.DefaultMixerName);

    /// <summary>Finds the voice loop's replay source and routes it to the stored choice; the room calls this when it starts.</summary>
    public void Init()
    {
        var loop = FindObjectOfType<RepeatStateMachine>();
        AudioSet = loop != null ? loop.AudioSoucePlay : null;
        ChangedToggle(StoredMixerName);
    }

    /// <summary>Routes the replay to the named effect and stores the name; the effect toggles call this.</summary>
    public void ChangedToggle(string mixerName)
    {
        int index = IndexOf(mixerName);
        if (AudioSet != null && Group != null && index < Group.Length)
            AudioSet.outputAudioMixerGroup = Group[index];
        PlayerPrefs.SetString(PlayerPrefsKey.MixerName, mixerName ?? "");
    }

    /// <summary>The player picked a voice: it takes the replay, and says its sample through that voice.</summary>
    public void PickVoice(string mixerName)
    {
        ChangedToggle(mixerName);
        int index = IndexOf(mixerName);
        if (SampleSet == null || VoiceSample == null || Group == null || index >= Group.Length) return;
        SampleSet.Stop();
        SampleSet.outputAudioMixerGroup = Group[index];
        SampleSet.clip = VoiceSample;
        SampleSet.Play();
    }

    public void ShowPanel()
    {
        if (HideAds) Banners?.HideBannerAds();
        if (MixerPanel != null) MixerPanel.SetActive(true);
        // Marking the stored choice is not a new choice: its listeners are not called, so
        // an unknown stored name is not overwritten by "Common".
        int index = IndexOf(StoredMixerName);
        if (EffectToggles != null && index < EffectToggles.Length && EffectToggles[index] is { } toggle)
            toggle.SetIsOnWithoutNotify(true);
    }

    public void HidePanel()
    {
        if (MixerPanel != null) MixerPanel.SetActive(false);
        if (HideAds) Banners?.ShowBannerAds(MobileAdsManager.UpperCenter);
    }

    private IBannerAds? Banners => BannerAds ?? (MobileAdsManager.Instance is { } ads ? new AdManagerBanners(ads) : null);

    /// <summary>The two banner calls the panel makes.</summary>
    internal interface IBannerAds
    {
        void HideBannerAds();
        void ShowBannerAds(int anchor);
    }

    private sealed class AdManagerBanners(MobileAdsManager ads) : IBannerAds
    {
        public void HideBannerAds() => ads.HideBannerAds();
        public void ShowBannerAds(int anchor) => ads.ShowBannerAds(anchor);
    }
}
