using BRCore;
using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>One key slot of a prize box: shows, hides and plays the key animations.</summary>
public sealed class PrizeBoxKeyCell : Component
{
    public const string ANIM_PRIZECHEST_KEYIDLE = "PrizeChest-KeyIdle";
    public const string ANIM_PRIZECHEST_KEYAWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_PRIZECHEST_KEYLOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_PRIZECHEST_KEYUNLOCKED = "PrizeChest-KeyUnlocked";

    public UIAnimator? m_anim;

    public void UseKey() => SceneObject.SetActive(false);

    public void ShowKey() => SceneObject.SetActive(true);

    /// <summary>Plays the award; when it ends, the unlock sound and then the callback.</summary>
    public void PlayRewardedAnim(Action? callback) =>
        m_anim?.PlayAnimation(ANIM_PRIZECHEST_KEYAWARDED, () =>
        {
            Brindle.PlayOneShotSFX(Orrery.Instance.Audio.AudioSoundList?.PrizeBoxKeyUnlocked, 1f, 2, 1f);
            callback?.Invoke();
        });

    public void PlayLockedAnim() => m_anim?.PlayAnimation(ANIM_PRIZECHEST_KEYLOCKED);

    public void PlayUnlockedAnim() => m_anim?.PlayAnimation(ANIM_PRIZECHEST_KEYUNLOCKED);
}
