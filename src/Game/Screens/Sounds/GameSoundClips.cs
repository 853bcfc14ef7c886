using Engine.Audio;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The clips the game's sounds play; the scene builder fills them (they are synthesised in content).</summary>
public sealed class GameSoundClips
{
    public AudioClip Music;
    public AudioClip PourLoop, ChocolateLoop, NailLoop, ShakerLoop;
    public AudioClip Fill, Peel, Star, EnemyHit, HeartLost, Chest, StepDone;
    public AudioClip WinFanfare, HeartPop, CoinTick, CoinLand, GiftOpen, PopupOpen, PopupClose;
}
