using OreIsles.Platform.Services;

namespace OreIsles.Platform.Audio;

/// <summary>
/// How each cue sounds, drawn in code when the game starts: no sound files. Short envelopes of
/// tones and noise, each with a character that fits what happens in the game.
/// </summary>
public static class CueSounds
{
    // Notes (Hz) the chimes and fanfares use.
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, B5 = 987.77f;
    private const float C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093f;

    public static float[] Draw(SoundCue cue) => cue switch
    {
        SoundCue.BlockHit => BlockHit(),
        SoundCue.BlockBreak => BlockBreak(),
        SoundCue.OreCollected => OreCollected(),
        SoundCue.Coin => Coin(),
        SoundCue.SpendTick => SpendTick(),
        SoundCue.Unlock => Unlock(),
        SoundCue.LayerCleared => LayerCleared(),
        SoundCue.Lift => Lift(),
        SoundCue.EnemyAlert => EnemyAlert(),
        SoundCue.PlayerHurt => PlayerHurt(),
        SoundCue.KnockOut => KnockOut(),
        SoundCue.Bomb => Bomb(),
        SoundCue.PowerUp => PowerUp(),
        SoundCue.Bulldozer => Bulldozer(),
        SoundCue.Exchange => Exchange(),
        SoundCue.Upgrade => Upgrade(),
        SoundCue.ShipPart => ShipPart(),
        SoundCue.Departure => Departure(),
        SoundCue.Button => Button(),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "a cue without a sound"),
    };

    // A woody thunk: a low body that drops in pitch, a hollow knock above it, a dull tap of noise.
    private static float[] BlockHit() => new Sketch(0.26f, 11)
        .Tone(Wave.Triangle, 0f, 0.26f, 190f, 105f, 1f, 0.001f, 0.055f)
        .Tone(Wave.Sine, 0f, 0.12f, 560f, 420f, 0.45f, 0.0005f, 0.022f)
        .Noise(0f, 0.05f, 0.6f, 0.0005f, 0.012f, lowPass: 2200f, highPass: 250f)
        .Finish(0.9f);

    // Rock giving way: a crunch of noise, a low drop and the rubble rattling after it.
    private static float[] BlockBreak() => new Sketch(0.5f, 23)
        .Noise(0f, 0.4f, 1f, 0.001f, 0.09f, lowPass: 2600f, highPass: 120f)
        .Tone(Wave.Sine, 0f, 0.35f, 120f, 48f, 0.9f, 0.001f, 0.09f)
        .Noise(0.08f, 0.06f, 0.45f, 0.001f, 0.015f, lowPass: 4000f, highPass: 900f)
        .Noise(0.15f, 0.05f, 0.35f, 0.001f, 0.012f, lowPass: 4000f, highPass: 900f)
        .Noise(0.23f, 0.05f, 0.25f, 0.001f, 0.01f, lowPass: 4000f, highPass: 900f)
        .Finish(0.9f);

    // A soft plucked "plip" that slides up: a piece of ore reaching the bar.
    private static float[] OreCollected() => new Sketch(0.22f, 31)
        .Tone(Wave.Sine, 0f, 0.22f, 700f, 1150f, 1f, 0.002f, 0.06f)
        .Tone(Wave.Triangle, 0f, 0.12f, 1400f, 2300f, 0.25f, 0.002f, 0.03f)
        .Finish(0.8f);

    // The classic two-note coin.
    private static float[] Coin() => new Sketch(0.4f, 37)
        .Tone(Wave.Square, 0f, 0.07f, B5, B5, 0.5f, 0.001f, 0f, lowPass: 5000f, duty: 0.25f)
        .Tone(Wave.Square, 0.065f, 0.33f, E6, E6, 0.5f, 0.001f, 0.12f, lowPass: 5000f, duty: 0.25f)
        .Tone(Wave.Sine, 0.065f, 0.33f, E6 * 2f, E6 * 2f, 0.15f, 0.001f, 0.06f)
        .Finish(0.75f);

    // A short wooden tick: one coin counted into a site.
    private static float[] SpendTick() => new Sketch(0.08f, 41)
        .Tone(Wave.Sine, 0f, 0.08f, 1250f, 1100f, 1f, 0.0005f, 0.018f)
        .Noise(0f, 0.012f, 0.35f, 0.0003f, 0.003f, highPass: 2000f)
        .Finish(0.7f);

    // A bright chime: four bell notes climbing a major chord.
    private static float[] Unlock() => new Sketch(1.5f, 43)
        .Bell(0f, 1.5f, C6, 0.6f, 0.45f, 2.76f, 5.4f)
        .Bell(0.07f, 1.43f, E6, 0.55f, 0.45f, 2.76f, 5.4f)
        .Bell(0.14f, 1.36f, G6, 0.5f, 0.5f, 2.76f, 5.4f)
        .Bell(0.21f, 1.29f, C7, 0.5f, 0.6f, 2.76f)
        .Finish(0.85f);

    // A little fanfare climbing to a held note: a layer of the mine cleared.
    private static float[] LayerCleared() => new Sketch(1.3f, 47)
        .Tone(Wave.Triangle, 0f, 0.12f, C5, C5, 0.7f, 0.004f, 0.08f)
        .Tone(Wave.Triangle, 0.1f, 0.12f, E5, E5, 0.7f, 0.004f, 0.08f)
        .Tone(Wave.Triangle, 0.2f, 0.12f, G5, G5, 0.7f, 0.004f, 0.08f)
        .Tone(Wave.Triangle, 0.3f, 1f, C6, C6, 0.8f, 0.01f, 0.35f, vibratoHz: 5.5f, vibratoDepth: 0.006f)
        .Tone(Wave.Sine, 0.3f, 1f, E6, E6, 0.3f, 0.02f, 0.3f)
        .Bell(0.3f, 1f, C7, 0.2f, 0.25f, 2.76f)
        .Finish(0.85f);

    // The cage: a clank of the catch, a motor humming as it moves, a bump as it stops.
    private static float[] Lift() => new Sketch(1.4f, 53)
        .Noise(0f, 0.08f, 0.7f, 0.0005f, 0.02f, lowPass: 5000f, highPass: 700f)
        .Tone(Wave.Sine, 0f, 0.12f, 320f, 260f, 0.5f, 0.0005f, 0.03f)
        .Tone(Wave.Saw, 0.05f, 1.2f, 62f, 78f, 0.5f, 0.15f, 0f, lowPass: 400f, tremoloHz: 9f)
        .Tone(Wave.Sine, 0.05f, 1.2f, 124f, 156f, 0.3f, 0.15f, 0f)
        .Noise(1.2f, 0.2f, 0.6f, 0.001f, 0.04f, lowPass: 900f)
        .Finish(0.75f);

    // Two-tone alarm: an enemy has seen the player.
    private static float[] EnemyAlert() => new Sketch(0.56f, 59)
        .Tone(Wave.Square, 0f, 0.13f, 700f, 700f, 0.5f, 0.003f, 0f, lowPass: 3000f)
        .Tone(Wave.Square, 0.14f, 0.13f, 930f, 930f, 0.5f, 0.003f, 0f, lowPass: 3000f)
        .Tone(Wave.Square, 0.28f, 0.13f, 700f, 700f, 0.45f, 0.003f, 0f, lowPass: 3000f)
        .Tone(Wave.Square, 0.42f, 0.14f, 930f, 930f, 0.4f, 0.003f, 0.08f, lowPass: 3000f)
        .Finish(0.6f);

    // An "oof": a falling buzz with a slap of noise.
    private static float[] PlayerHurt() => new Sketch(0.32f, 61)
        .Tone(Wave.Saw, 0f, 0.3f, 330f, 150f, 0.8f, 0.003f, 0.09f, lowPass: 1500f)
        .Noise(0f, 0.06f, 0.6f, 0.0005f, 0.015f, lowPass: 3000f, highPass: 300f)
        .Finish(0.8f);

    // Knocked out: a long wobbling fall and a thud.
    private static float[] KnockOut() => new Sketch(1.2f, 67)
        .Tone(Wave.Triangle, 0f, 0.9f, 620f, 110f, 0.8f, 0.005f, 0f, vibratoHz: 7f, vibratoDepth: 0.04f)
        .Tone(Wave.Sine, 0.85f, 0.35f, 90f, 45f, 1f, 0.001f, 0.08f)
        .Noise(0.85f, 0.2f, 0.6f, 0.001f, 0.04f, lowPass: 700f)
        .Finish(0.85f);

    // A low boom: a crack, a rumble of dark noise, a falling thump underneath.
    private static float[] Bomb() => new Sketch(1.8f, 71)
        .Noise(0f, 0.05f, 0.8f, 0.0003f, 0.012f, highPass: 1500f)
        .Noise(0f, 1.8f, 1f, 0.004f, 0.38f, lowPass: 380f)
        .Tone(Wave.Sine, 0f, 1.2f, 75f, 32f, 1f, 0.003f, 0.3f)
        .Finish(0.95f);

    // A rising sweep with sparkles: the axe grows strong.
    private static float[] PowerUp() => new Sketch(0.9f, 73)
        .Tone(Wave.Triangle, 0f, 0.55f, 280f, 1250f, 0.7f, 0.01f, 0f, vibratoHz: 14f, vibratoDepth: 0.03f)
        .Tone(Wave.Sine, 0.45f, 0.45f, C6, C6, 0.4f, 0.002f, 0.12f)
        .Tone(Wave.Sine, 0.53f, 0.37f, E6, E6, 0.4f, 0.002f, 0.12f)
        .Tone(Wave.Sine, 0.61f, 0.29f, G6, G6, 0.4f, 0.002f, 0.12f)
        .Finish(0.8f);

    // The bulldozer's engine turning over and revving up.
    private static float[] Bulldozer() => new Sketch(1.2f, 79)
        .Tone(Wave.Saw, 0f, 1.2f, 45f, 95f, 0.8f, 0.05f, 0f, lowPass: 700f, tremoloHz: 16f)
        .Tone(Wave.Square, 0f, 1.2f, 90f, 190f, 0.25f, 0.05f, 0f, lowPass: 900f, tremoloHz: 16f)
        .Noise(0f, 1.2f, 0.25f, 0.05f, 0f, lowPass: 1200f)
        .Finish(0.8f);

    // Cash changing hands: a drawer's clunk and a bright double ring.
    private static float[] Exchange() => new Sketch(0.8f, 83)
        .Noise(0f, 0.05f, 0.6f, 0.0005f, 0.012f, lowPass: 1800f)
        .Tone(Wave.Sine, 0f, 0.08f, 200f, 140f, 0.6f, 0.0005f, 0.02f)
        .Bell(0.06f, 0.74f, G6, 0.45f, 0.22f, 2.4f)
        .Bell(0.14f, 0.66f, C7, 0.45f, 0.25f, 2.4f)
        .Finish(0.8f);

    // Three climbing notes and a chime: something got better.
    private static float[] Upgrade() => new Sketch(1f, 89)
        .Tone(Wave.Triangle, 0f, 0.14f, G5, G5, 0.6f, 0.004f, 0.09f)
        .Tone(Wave.Triangle, 0.11f, 0.14f, B5, B5, 0.6f, 0.004f, 0.09f)
        .Tone(Wave.Triangle, 0.22f, 0.7f, D6, D6, 0.7f, 0.005f, 0.25f)
        .Bell(0.22f, 0.78f, G6, 0.3f, 0.3f, 2.76f)
        .Finish(0.8f);

    // Two hammer knocks on timber and a ding: a part of the ship is built.
    private static float[] ShipPart() => new Sketch(0.9f, 97)
        .Tone(Wave.Triangle, 0f, 0.15f, 240f, 150f, 0.9f, 0.001f, 0.04f)
        .Noise(0f, 0.03f, 0.5f, 0.0005f, 0.008f, lowPass: 3000f, highPass: 400f)
        .Tone(Wave.Triangle, 0.13f, 0.15f, 260f, 160f, 0.9f, 0.001f, 0.04f)
        .Noise(0.13f, 0.03f, 0.5f, 0.0005f, 0.008f, lowPass: 3000f, highPass: 400f)
        .Bell(0.26f, 0.64f, A5, 0.5f, 0.3f, 2.76f)
        .Finish(0.8f);

    // The ship's horn, a low fifth swelling and fading, and a fanfare over it.
    private static float[] Departure() => new Sketch(2.6f, 101)
        .Tone(Wave.Saw, 0f, 1.6f, 110f, 108f, 0.55f, 0.15f, 0.9f, lowPass: 700f, vibratoHz: 4f, vibratoDepth: 0.004f)
        .Tone(Wave.Saw, 0f, 1.6f, 165f, 162f, 0.4f, 0.15f, 0.9f, lowPass: 700f, vibratoHz: 4f, vibratoDepth: 0.004f)
        .Tone(Wave.Triangle, 1.1f, 0.14f, G5, G5, 0.5f, 0.004f, 0.1f)
        .Tone(Wave.Triangle, 1.24f, 0.14f, C6, C6, 0.5f, 0.004f, 0.1f)
        .Tone(Wave.Triangle, 1.38f, 0.14f, E6, E6, 0.5f, 0.004f, 0.1f)
        .Tone(Wave.Triangle, 1.52f, 1.08f, G6, G6, 0.55f, 0.01f, 0.4f, vibratoHz: 5.5f, vibratoDepth: 0.005f)
        .Bell(1.52f, 1.08f, C7, 0.2f, 0.35f, 2.76f)
        .Finish(0.9f);

    // A soft click for a button.
    private static float[] Button() => new Sketch(0.07f, 103)
        .Tone(Wave.Sine, 0f, 0.07f, 1700f, 1500f, 0.8f, 0.0005f, 0.012f)
        .Tone(Wave.Sine, 0f, 0.05f, 850f, 800f, 0.4f, 0.0005f, 0.01f)
        .Finish(0.6f);
}
