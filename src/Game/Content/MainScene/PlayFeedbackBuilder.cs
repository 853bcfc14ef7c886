/*
 * Puts together the row of three hearts with its counter and sound, and supplies the template for
 * the feedback shown when a heart goes. BuildHearts creates the images and the audio source first,
 * then hands them to a HeartsCounter on the same row. AssignHeartFeedback works apart from it,
 * through the shared gameplay settings.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>The hearts of the order under the game panel's title, and the feedback the controller spawns when one is lost.</summary>
internal static class PlayFeedbackBuilder
{
    public static HeartsCounter BuildHearts(RectTransform gamePanel)
    {
        var row = UIKit.Rect("Hearts", gamePanel).Place(new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(330f, 100f), new Vector2(0.5f, 0.5f));
        UIKit.Pill(row, "Back", UIPalette.Foam with { A = 0.85f }, 100f).RectTransform.Stretch();
        var hearts = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            hearts[i] = UIKit.Image(row, "Heart" + i, UIArt.Heart, Color.White);
            // Offsets are -96, 0 and 96, so hearts 78 wide stand 18 apart and leave 30 free at
            // each end of the 330 wide row.
            hearts[i].RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 96f, 0f), new Vector2(78f), new Vector2(0.5f, 0.5f));
        }
        var leaving = UIKit.Image(row, "LeavingHeart", UIArt.Heart, Color.White);
        leaving.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78f), new Vector2(0.5f, 0.5f));

        var sound = row.GameObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = HeartsCounter.CreateLoseSound();
        sound.Volume = 0.8f;
        sound.OutputAudioMixerGroup = ApplicationManager.assets?.audioMixer?.FindGroup("Sfx");

        var counter = row.GameObject.AddComponent<HeartsCounter>();
        counter.m_hearts = hearts;
        counter.m_fullColor = UIPalette.Berry;
        counter.m_emptyColor = UIPalette.Coffee with { A = 0.22f };
        counter.m_row = row;
        counter.m_leavingHeart = leaving;
        counter.m_loseSound = sound;
        // Comes after the fields are filled, and the count matches the length of the hearts array.
        counter.SetHearts(3);
        leaving.Enabled = false;
        return counter;
    }

    /// <summary>The configuration's heart-lost template, unless the configuration brings one of its own.</summary>
    public static void AssignHeartFeedback()
    {
        var settings = GameplayConfig.Settings;
        // Fills only an empty slot, so a second call changes nothing; without settings it does
        // nothing at all.
        if (settings is not null && settings.heartReduceFeedback is null) settings.heartReduceFeedback = HeartFeedback;
    }

    private static readonly Prefab HeartFeedback = Prefab.Create("HeartReduceFeedback", parent =>
    {
        var go = new GameObject("HeartReduceFeedback", parent);
        go.AddComponent<HeartLostFeedback>();
        return go;
    });
}
