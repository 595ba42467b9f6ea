/*
 * Triggers and collisions both end in Began and Ended, which look for a QVPlayerTipsBase that is
 * showing its tips. The latest one touched is remembered, and OnClickHead passes a tap on the
 * bubble to it. The bubble stays until the last counted contact ends or a tapped hint reports
 * itself hidden.
 */
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;

/// <summary>
/// The walker of a side-scrolling walk: plays its walking, climbing and standing states, keeps
/// the bubble over its head while it touches hint objects, and hands every contact to its panel.
/// </summary>
public class QVPlayerMove : Component, ITriggerEnter2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D
{
    public QVSmallGamePanelBase? m_panelBase;
    public Image? m_tipsImage;
    /// <summary>
    /// Counts the hint contacts now open, so leaving one of two overlapping hints keeps the bubble
    /// up.
    /// </summary>
    [DontSerialize] public int m_collisionCount;
    [DontSerialize] public string m_crashName = "";
    [DontSerialize] public QVPlayerTipsBase? m_crashTips;
    [DontSerialize] public bool m_isInvincible;
    [DontSerialize] public bool m_isHideHeadTip;

    private ClipPlayer? Animator => Node.GetComponent<ClipPlayer>();

    private void PlayState(string state)
    {
        // A state the clip player lacks is skipped, leaving the current one playing.
        if (Animator is { } anim && anim.States.Any(s => s.Name == state)) anim.Play(state);
    }

    public void PlayerMove() => PlayState("PlayerLeftMoveAnimation");

    public void PlayerUpMove() => PlayState("PlayerUpMoveAnimation");

    public void PlayerStop() => PlayState("PlayerMoveAnimation");

    public void PlayerReset()
    {
        m_collisionCount = 0;
        m_crashName = "";
        m_tipsImage?.Hide();
        SetTipTappable(false);
    }

    // The bubble takes taps only while it shows: hidden, it would catch taps meant for what lies above the walker's head.
    private void SetTipTappable(bool on)
    {
        if (m_tipsImage) m_tipsImage!.RaycastTarget = on;
    }

    public void SetShowHeadTip(bool value)
    {
        m_isHideHeadTip = value;
        m_tipsImage?.Node.SetActive(value);
    }

    public void OnClickHead()
    {
        // PlayerReset empties the name but keeps m_crashTips, so the name check is what stops taps
        // after a reset.
        if (string.IsNullOrEmpty(m_crashName) || m_crashTips is null) return;
        m_crashTips.TouchTips();
        if (!m_crashTips.m_isHideTips) return;
        PlayerReset();
        m_crashTips = null;
    }

    public void OnTriggerEnter2D(Collider2D other) => Began(other);

    public void OnTriggerExit2D(Collider2D other) => Ended(other);

    public void OnCollisionEnter2D(Collision2D collision) => Began(collision.Collider);

    public void OnCollisionExit2D(Collision2D collision) => Ended(collision.Collider);

    private void Began(Collider2D other)
    {
        if (other.Node.GetComponent<QVPlayerTipsBase>() is { m_isShowTips: true } tips)
        {
            m_crashTips = tips;
            m_crashName = other.Node.Name;
            m_tipsImage?.Show();
            SetTipTappable(true);
            m_collisionCount++;
        }
        // The panel hears of contacts with objects that carry no hint too.
        m_panelBase?.OnTriggerEnter(other);
    }

    private void Ended(Collider2D other)
    {
        if (other.Node.GetComponent<QVPlayerTipsBase>() is { m_isShowTips: true })
        {
            m_collisionCount--;
            // The count can fall below zero: with two hints touched, a tap that hides one resets 2
            // to 0, and leaving the other gives -1, which is set back to 0.
            if (m_collisionCount <= 0)
            {
                m_collisionCount = 0;
                PlayerReset();
                m_crashTips = null;
            }
        }
        m_panelBase?.OnTriggerExit(other);
    }
}
