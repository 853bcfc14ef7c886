/*
 * Turns stretches of touch input into customer faces through timers that cancel one another: good
 * time clears bad time, bad time clears good time, and a frame without touches clears both. A
 * timer that passes its configured limit asks the client manager for a face and restarts from
 * zero, so an unbroken stretch pulls a face again and again.
 */
using Engine;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>The customer's reading of the player: no input, good input or bad input for long enough pulls a face.</summary>
public partial class CoffeeLevelManager
{
    partial void UpdateNoneInputTimer()
    {
        if (InputManager.touchCount == 0)
        {
            m_currentGoodInputTime = 0f;
            m_currentBadInputTime = 0f;
            m_currentNoneInputTime += Time.DeltaTime;
            if (m_currentNoneInputTime > Config.noneInputTimerBeforeBadSmiley)
            {
                m_clientManager?.ShowSmiley(false);
                m_currentNoneInputTime = 0f;
            }
        }
        else
        {
            // Any touch restarts the idle wait, whether the input is good or bad.
            m_currentNoneInputTime = 0f;
        }
    }

    partial void UpdateGoodInputTimer()
    {
        m_currentGoodInputTime += Time.DeltaTime;
        m_currentBadInputTime = 0f;
        if (m_currentGoodInputTime > Config.goodInputTimerBeforeGoodSmiley)
        {
            m_clientManager?.ShowSmiley(true);
            m_currentGoodInputTime = 0f;
        }
    }

    partial void UpdateBadInputTimer()
    {
        m_currentBadInputTime += Time.DeltaTime;
        m_currentGoodInputTime = 0f;
        if (m_currentBadInputTime > Config.badInputTimerBeforeBadSmiley)
        {
            m_clientManager?.ShowSmiley(false);
            m_currentBadInputTime = 0f;
        }
    }
}
