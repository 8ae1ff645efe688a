namespace Pounce.Game.Content.Audio;

/// <summary>Every sound the game plays for something that happens; <see cref="SoundCues"/> says how each sounds.</summary>
public enum Cue
{
    Catch,
    GoldCatch,
    Coin,
    Plasma,
    BadBirdHit,
    Revive,
    ImmunityEnds,
    GameOver,
    NewHighScore,
    MenuMove,
    Click,
    PurchaseDone,
    PurchaseRefused,
    PrizeClaimed,
    LaserOn,
    LaserOff,
    LaserShot,
    PropHit,
    Smoke,
    Fire,
    WaterLeak,
    LampSparks,
    Explosion,
    Smash,
    Rain,
    Thunder,
    Firework,
}
