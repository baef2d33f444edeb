namespace Legion.Game.Audio;

/// <summary>Index into <see cref="SoundManager.soundEffects"/>.</summary>
public enum SoundEffect
{
    ClickButton = 0, Victory = 1, Lose = 2, AttackRange = 3, AttackMelee = 4, NewCharacter = 5, CollectCoin = 6,
    Death = 7, NewSoldier = 8, Jump = 9, Ready = 10, Fight = 11, KeyAndChest = 12,
    SpawnLv1 = 13, SpawnLv2 = 14, SpawnLv3 = 15, SpawnLv4 = 16, SpawnLv5 = 17, SpawnLv6 = 18, SpawnLv7 = 19,
    SpawnLv8 = 20, SpawnLv9 = 21, bossWarning = 22,
    // The top levels' placing sounds come after the boss warning, so a merge never sounds the alarm.
    SpawnLv10 = 23, SpawnLv11 = 24, SpawnLv12 = 25,
    // The lucky wheel's tick as a piece passes the pointer: shorter and drier than a button click.
    WheelTick = 26,
}

/// <summary>Entries of the background-music player's list; the puzzle plays <see cref="NutBolt"/>.</summary>
public enum BGMusic { Menu = 0, Run1 = 1, Run2 = 2, Battle = 3, NutBolt = 4 }
