/*
 * Builds random text in three ways: strings drawn character by character from an alphabet, names
 * that alternate between two alphabets, and picks from fixed word lists. The alphabet methods are
 * thin calls into Make, which holds the argument checks and the drawing loop; the list methods go
 * through SelectRandom to the Sample extension in RandomEx. GenerateName and GetRandomSubstring
 * draw for themselves. No method keeps state of its own, but each draw advances the engine's
 * shared random source, so the order and number of calls decide what a run with a fixed seed
 * produces.
 */
using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>Random letter strings, pronounceable names and picks from built-in word lists; every draw uses the engine's source.</summary>
public static class RandomString
{
    /// <summary>
    /// A draw is an index into this text, so reordering or extending it changes which letters a
    /// fixed seed gives. With 26 letters, MakeRadioStation has 26 × 26 = 676 possible results.
    /// </summary>
    public const string ABC = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>
    /// Letters and digits form one pool of 36, so a character is a digit with chance 10/36. The
    /// digits run from 1 to 9 and then 0, which affects only the mapping from index to character.
    /// </summary>
    public const string ABC0123 = "ABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";
    /// <summary>
    /// GenerateName reads this at zero-based indexes 1, 3, 5 and so on. It is the only one of its
    /// two alphabets that holds u, so a generated name never starts with U.
    /// </summary>
    public const string vowels = "aeiou";

    /// <summary>The name alphabet of odd positions: the alphabet without the letter u (it keeps a, e, i and o).</summary>
    public const string consonants = "abcdefghijklmnopqrstvwxyz";

    /// <summary>
    /// Each syllable here is a single UTF-16 unit, which Make relies on: it picks one char at a
    /// time, and a symbol stored as a surrogate pair would be split in half.
    /// </summary>
    public const string HANGUEL = "가갸거겨고교구규그기나냐너녀노뇨누뉴느니다댜더뎌도됴두듀드디라랴러려로료루류르리마먀머며모묘무뮤므미바뱌버벼보뵤부뷰브비사샤서셔소쇼수슈스시아야어여오요우유으이자쟈저져조죠주쥬즈지차챠처쳐초쵸추츄츠치카탸커켜코쿄쿠큐크키타탸터텨토툐투튜트티파퍄퍼펴포표푸퓨프피하햐허혀호효후휴흐히";

    /// <summary>
    /// The second argument of Enumerable.Range is a count, not an end: 95 codes from 32 finish at
    /// 32 + 95 − 1 = 126. The cast to char matters, because concatenating the integers would join
    /// their decimal digits ("3233…") instead of the characters.
    /// </summary>
    private static readonly string Printable = string.Concat(Enumerable.Range(32, 95).Select(c => (char)c));

    /// <summary>Sample player nicknames (124).</summary>
    public static readonly string[] sample_names =
    [
        "Zephyrion", "Kaelthas", "Morwenna", "Thalric", "Ysolde", "Brannoch", "Elowen", "Garrick", "Isvaine", "Jorund",
        "Kestrel", "Lirael", "Maelis", "Norrin", "Orsolya", "Peregrin", "Quillon", "Rhydian", "Sorcha", "Tamsin",
        "Ulric", "Vesna", "Wystan", "Xandria", "Yorick", "Zerelda", "Aldric", "Briony", "Caelum", "Delphine",
        "Eryndor", "Fenella", "Gwydion", "Halvard", "Ilyana", "Jesper", "Kallista", "Leofric", "Mireille", "Nerys",
        "Oberon", "Perrin", "Rosalind", "Soren", "Thessaly", "Undine", "Valka", "Wendeline", "Ximena", "Yseult",
        "Zoltan", "Ambrose", "Beatrix", "Cormac", "Dagny", "Evander", "Fiora", "Gideon", "Hestia", "Ivor", "Juniper",
        "Kasimir", "Linnea", "Magnus", "Nimue", "Osric", "Philippa", "Rurik", "Saoirse", "Tobias", "Ursula", "Viggo",
        "Winifred", "NightOwl99", "PixelPaladin", "SirLagsAlot", "CaptainCrit", "NoScopeNana", "TurboTurtle",
        "GlitchWizard", "LootGoblin", "ComboQueen", "RespawnRick", "ManaMuncher", "SpeedrunSally", "TankTheTank",
        "HealzPlz", "DpsDaddy", "AfkArthur", "BossBlaster", "CritCobra", "FragFairy", "GankGandalf", "JungleJules",
        "KiteKing", "LaneLord", "MetaMike", "NerfNoodle", "OwnageOlga", "PingPirate", "QuestQuinn", "RageRanger",
        "SaltyScout", "ToxicTofu", "UltUnicorn", "VoidViper", "WardWarden", "XpXander", "YoloYuki", "ZergZoe",
        "StreamDreamer", "ClutchCharlie", "Arwenna", "Bastien", "Corvin", "Drusilla", "Emrys", "Faolan", "Griselda",
        "Hawthorne", "Isolde", "Jareth", "Kenna", "Lysander",
    ];

    /// <summary>Short slogans and idioms (48); the first is the empty text.</summary>
    public static readonly string[] sample_slogans =
    [
        "", "Fortune favours the bold", "No pain, no gain", "Better late than never",
        "Actions speak louder than words", "Every cloud has a silver lining", "Strike while the iron is hot",
        "Fortune favors the brave", "The early bird catches the worm", "Practice makes perfect",
        "Where there's a will, there's a way", "To infinity and beyond", "Shoot first, ask later",
        "Fly high, hit hard", "Stay on target", "Never give up the ship", "The best defence is a good offence",
        "Go big or go home", "Live fast, fly faster", "One more run", "Aim for the stars", "Speed is life",
        "Keep calm and fire on", "Knowledge is power", "Time is money", "All's fair in love and war",
        "Slow and steady wins the race", "Easy come, easy go", "Two heads are better than one",
        "Don't count your chickens before they hatch", "Rome wasn't built in a day", "Curiosity killed the cat",
        "Break a leg", "Hit the ground running", "Once in a blue moon", "Against all odds", "Born to fly",
        "Victory or nothing", "Fear no boss", "Glory to the pilots", "Hold the line", "Full throttle", "Burn bright",
        "Leave no wreck behind", "Dodge this", "First in, last out", "Ride the storm", "Make every shot count",
    ];

    /// <summary>Grand adjectives (129), from "Abject" to "Mythopoeic".</summary>
    public static readonly string[] sample_epicAdjectives =
    [
        "Abject", "Audacious", "Brave", "Brilliant", "Cataclysmic", "Conquering", "Epic", "Fearsome", "Mythic",
        "Heroic", "Legendary", "Valiant", "Dauntless", "Fearless", "Glorious", "Majestic", "Mighty", "Noble",
        "Radiant", "Relentless", "Resolute", "Savage", "Sublime", "Titanic", "Triumphant", "Unyielding", "Vengeful",
        "Victorious", "Vigilant", "Colossal", "Cosmic", "Crimson", "Dark", "Dire", "Divine", "Dreadful", "Eternal",
        "Ferocious", "Fierce", "Furious", "Gallant", "Gargantuan", "Grand", "Grim", "Hallowed", "Immortal", "Imperial",
        "Indomitable", "Infernal", "Invincible", "Iron", "Lethal", "Luminous", "Magnificent", "Merciless",
        "Monumental", "Ominous", "Otherworldly", "Peerless", "Primal", "Prime", "Radiating", "Regal", "Roaring",
        "Ruthless", "Sacred", "Scorching", "Shattering", "Silent", "Sovereign", "Spectral", "Stalwart", "Stellar",
        "Stormborn", "Supreme", "Swift", "Thunderous", "Tireless", "Towering", "Tremendous", "Unbroken", "Unstoppable",
        "Untamed", "Valorous", "Venerable", "Volcanic", "Wrathful", "Zealous", "Arcane", "Ascendant", "Blazing",
        "Boundless", "Burning", "Celestial", "Chaotic", "Defiant", "Eldritch", "Exalted", "Formidable", "Frozen",
        "Gilded", "Harrowing", "Heavenly", "Hidden", "Howling", "Illustrious", "Implacable", "Intrepid", "Jubilant",
        "Kingly", "Lionhearted", "Lofty", "Obsidian", "Omnipotent", "Magnetic", "Nocturnal", "Oracular", "Phantom",
        "Quaking", "Raging", "Shining", "Thundering", "Unrivaled", "Virtuous", "Wondrous", "Herculean", "Prodigious",
        "Apocalyptic", "Mythopoeic",
    ];

    /// <summary>Grand nouns (208), from "Revolution" to "Andromeda".</summary>
    public static readonly string[] sample_epicNouns =
    [
        "Revolution", "Judgment", "Twilight", "Virtue", "Sovereign", "Citadel", "Destiny", "Glory", "Conquest",
        "Dominion", "Empire", "Legacy", "Oblivion", "Odyssey", "Onslaught", "Paragon", "Phoenix", "Prophecy",
        "Providence", "Reckoning", "Redemption", "Requiem", "Resolve", "Sanctuary", "Sentinel", "Siege", "Storm",
        "Supremacy", "Tempest", "Thunder", "Titan", "Tribute", "Triumph", "Valor", "Vanguard", "Vengeance", "Victory",
        "Vortex", "Warden", "Wrath", "Zenith", "Apex", "Armada", "Ascension", "Aurora", "Avalanche", "Bastion",
        "Behemoth", "Blade", "Blaze", "Bulwark", "Cataclysm", "Champion", "Chaos", "Colossus", "Comet", "Covenant",
        "Crusade", "Crown", "Dawn", "Deliverance", "Descent", "Dragon", "Dusk", "Eclipse", "Eminence", "Endeavor",
        "Epoch", "Equinox", "Eternity", "Exodus", "Fortress", "Fury", "Genesis", "Guardian", "Harbinger", "Harmony",
        "Haven", "Herald", "Horizon", "Hurricane", "Inferno", "Infinity", "Insurrection", "Juggernaut", "Kingdom",
        "Labyrinth", "Leviathan", "Liberation", "Light", "Maelstrom", "Majesty", "Mandate", "Meridian", "Meteor",
        "Monarch", "Nebula", "Nemesis", "Nova", "Obelisk", "Omen", "Oracle", "Pantheon", "Pinnacle", "Prodigy",
        "Pulsar", "Quasar", "Radiance", "Rampart", "Rebellion", "Renaissance", "Resurgence", "Rift", "Sacrament",
        "Salvation", "Scepter", "Seraph", "Serenity", "Shadow", "Solstice", "Spire", "Strife", "Summit", "Sun",
        "Supernova", "Talisman", "Thunderbolt", "Torrent", "Tyrant", "Umbra", "Uprising", "Valhalla", "Vendetta",
        "Verdict", "Vigil", "Vision", "Vow", "Warlord", "Wildfire", "Zephyr", "Abyss", "Aegis", "Anthem", "Arbiter",
        "Arsenal", "Awakening", "Beacon", "Bloodline", "Bolt", "Cascade", "Cinder", "Cipher", "Clarion", "Conclave",
        "Corona", "Crucible", "Dynasty", "Ember", "Emissary", "Enigma", "Envoy", "Fable", "Falcon", "Firestorm",
        "Frontier", "Gauntlet", "Goliath", "Gravity", "Helix", "Hydra", "Icon", "Jubilee", "Keystone", "Lance",
        "Lantern", "Mantle", "Marauder", "Miracle", "Monolith", "Myth", "Nexus", "Orbit", "Outrider", "Pilgrim",
        "Polaris", "Prism", "Pyre", "Quest", "Ranger", "Relic", "Sirius", "Orion", "Vega", "Pisces", "Aries", "Taurus",
        "Gemini", "Cancer", "Leo", "Virgo", "Libra", "Scorpius", "Sagittarius", "Starfall", "Capricornus", "Aquarius",
        "Pegasus", "Andromeda",
    ];

    /// <summary><paramref name="length"/> characters, each drawn uniformly from <paramref name="abc"/>.</summary>
    public static string Make(string abc, int length)
    {
        // Checked before the length, so a null or empty alphabet throws even when no characters
        // are asked for. It also guarantees the loop below at least one valid index.
        ArgumentException.ThrowIfNullOrEmpty(abc);
        // Zero and negative lengths give the empty string without touching the random source;
        // string.Create would throw on a negative length.
        if (length <= 0) return string.Empty;
        // The characters are written straight into the new string's buffer. The alphabet travels
        // as the state argument, so the lambda can be static and captures nothing.
        return string.Create(length, abc, static (span, a) =>
        {
            // One draw per character, left to right, with the upper bound excluded, so repeats are
            // possible and a string of length n takes n draws.
            for (int i = 0; i < span.Length; i++) span[i] = a[Rng.Range(0, a.Length)];
        });
    }

    public static string MakeABC(int length) => Make(ABC, length);

    /// <summary>
    /// Nothing forces a mix: a result may start with a digit, or hold only letters or only digits.
    /// </summary>
    public static string MakeABC123(int length) => Make(ABC0123, length);

    /// <summary>A capital, "B", a capital.</summary>
    public static string MakeRadioStation() => MakeABC(1) + "B" + MakeABC(1);

    /// <summary>Characters with codes drawn uniformly from 32 to 126.</summary>
    public static string MakeASCIIWithLine(int length) => Make(Printable, length);

    /// <summary>
    /// The length counts whole syllables, so 3 gives three syllable blocks rather than three single
    /// letters.
    /// </summary>
    public static string MakeHanguel(int length) => Make(HANGUEL, length);

    /// <summary>A substring of min(length, str's length) characters at a uniform start.</summary>
    public static string GetRandomSubstring(string str, int length)
    {
        ArgumentNullException.ThrowIfNull(str);
        // A negative length becomes 0 and an excessive one becomes the whole string, so the method
        // does not throw for any length.
        int n = Math.Clamp(length, 0, str.Length);
        // The + 1 lets the last possible start be drawn, as the upper bound is excluded. For
        // "ABCDE" and length 2, n is 2 and the range is [0, 4), giving starts 0 to 3, from "AB" to
        // "DE". When n equals the string's length, as for an empty string, the range is [0, 1) and
        // the start is 0.
        return str.Substring(Rng.Range(0, str.Length - n + 1), n);
    }

    /// <summary>
    /// Binds to the array overload of Sample, which throws ArgumentNullException for null and
    /// ArgumentOutOfRangeException for an empty array.
    /// </summary>
    public static string SelectRandom(string[] arr) => arr.Sample();

    /// <summary>
    /// Picks are independent, so successive calls can return the same name; callers that need
    /// unique names must check for repeats themselves.
    /// </summary>
    public static string SampleName() => SelectRandom(sample_names);

    public static string SampleSlogan() => SelectRandom(sample_slogans);

    /// <summary>A grand adjective and a grand noun, such as Brave Citadel.</summary>
    public static string SampleOperation() => SelectRandom(sample_epicAdjectives) + " " + SelectRandom(sample_epicNouns);

    /// <summary>Even positions from <see cref="consonants"/>, odd ones from <see cref="vowels"/>, the first upper-cased.</summary>
    public static string GenerateName(int length)
    {
        // This guard also protects the upper-casing of span[0] below, which needs at least one
        // character.
        if (length <= 0) return string.Empty;
        // The state argument 0 is ignored: the lambda reads just constants and the random source,
        // so it needs no input and can be static.
        return string.Create(length, 0, static (span, _) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                // The index is zero-based, so length 5 takes its letters from consonants, vowels,
                // consonants, vowels, consonants. As the first alphabet also holds a, e, i and o,
                // 4 of its 25 letters are vowels and neighbouring vowels can occur.
                string abc = i % 2 == 0 ? consonants : vowels;
                // The bound comes from the alphabet just chosen, 25 or 5 letters; a shared bound
                // would overrun the shorter one or leave out part of the longer.
                span[i] = abc[Rng.Range(0, abc.Length)];
            }
            // Done after the loop, once the first letter exists. The invariant form keeps the
            // result independent of the machine's culture: under Turkish rules, a leading i would
            // become a dotted capital.
            span[0] = char.ToUpperInvariant(span[0]);
        });
    }
}
