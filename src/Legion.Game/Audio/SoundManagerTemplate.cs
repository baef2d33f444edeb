using Legion.Engine;

namespace Legion.Game.Audio;

/// <summary>Builds the sound manager with its players: music, the 23 effects and the puzzle's screw sound.</summary>
public static class SoundManagerTemplate
{
    public static SoundManager Build(Transform? parent = null)
    {
        using var scope = World.Current.Construct();
        var root = new GameObject("SoundManager", parent);
        var manager = root.AddComponent<SoundManager>();
        manager.audioSource = root.AddComponent<AudioSource>();
        manager.audioSource.playOnAwake = false;

        // The loops are made on a worker while the splash shows; the first is wanted only at the boot's fourth step.
        var bank = GameSounds.Bank;
        var musicList = new Data_Sound[Enum.GetValues<BGMusic>().Length];
        for (int i = 0; i < musicList.Length; i++) musicList[i] = new Data_Sound(bank.Entry((BGMusic)i), 0.6f, isLoop: true);
        manager.bgMusic = Player(root.transform, "BGMusic", musicList);
        // The boot's ReloadMusic starts the menu loop under the loading bar; the change to Main hands it to bgMusic.
        manager.dataMusic = new Data_Sound(bank.Entry(BGMusic.Menu), 0.6f, isLoop: true);

        var effects = Enum.GetValues<SoundEffect>();
        manager.soundEffects = new SoundObject[effects.Length];
        for (int i = 0; i < effects.Length; i++)
            manager.soundEffects[i] = Player(root.transform, effects[i].ToString(), new[] { new Data_Sound(GameSounds.Effect(effects[i])) });

        manager.soundNutBolt = new[] { Player(root.transform, "Screw", new[] { new Data_Sound(GameSounds.Effect(SoundEffect.NewSoldier), 0.8f) { pitch = 1.2f } }) };
        return manager;
    }

    static SoundObject Player(Transform parent, string name, Data_Sound[] list)
    {
        var obj = new GameObject(name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = obj.AddComponent<SoundObject>();
        player.listDataSound = list;
        return player;
    }
}
