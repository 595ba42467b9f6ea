using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// One thing a player does in a chapter, cut from the chapter's road helpers so that it holds in
/// any order: <see cref="Pre"/> says when the game lets the player do it (records and bag only,
/// as the scene data and scene code decide it), <see cref="Scene"/> is where it happens,
/// <see cref="Act"/> does its taps, drags and keys through the headless host starting in that
/// scene with no pop-up, chat or curtain in the way, and <see cref="Done"/> reads the record it
/// leaves. The step is possible while <see cref="Pre"/> holds and <see cref="Done"/> does not.
/// </summary>
/// <remarks>
/// An act asserts only its own effect, never which chat plays on the way or what was done before:
/// whatever the explorer did earlier may have seen that chat already. It may end in another scene
/// (a door it opens and walks through); the explorer reads where it is afterwards.
/// </remarks>
public sealed record Step(string Name, MissionName Scene, Func<bool> Pre, Func<bool> Done, Action<HeadlessHost> Act)
{
    public override string ToString() => Name;
}

/// <summary>
/// A way between two scenes: the taps that leave <see cref="From"/> and arrive in <see cref="To"/>,
/// open while <see cref="Open"/> holds (records and bag only; always when none). A way that is
/// open but does not arrive is a failure of the chapter, as a step that does not leave its record.
/// </summary>
public sealed record Way(MissionName From, MissionName To, Action<HeadlessHost> Go, Func<bool>? Open = null)
{
    /// <summary>For a way whose end the game decides (a back button to the last scene): where it leads now.</summary>
    public Func<MissionName>? Leads { get; init; }

    /// <summary>Where the way leads now.</summary>
    public MissionName Target => Leads?.Invoke() ?? To;

    public bool IsOpen => Open?.Invoke() ?? true;

    /// <summary>A way by one arrow or door of the scene, tapped by its path.</summary>
    public static Way Arrow(MissionName from, string path, MissionName to, Func<bool>? open = null) =>
        new(from, to, h => h.Click(path), open);

    /// <summary>A back button that returns to the scene recorded as the last mission.</summary>
    public static Way Back(MissionName from, string path) =>
        new(from, from, h => h.Click(path)) { Leads = () => (MissionName)GameDataManager.LastMission };

    public override string ToString() => From + " → " + Target;
}

/// <summary>
/// Something a player may do in a chapter that no step asks for and that the chapter forgives (a
/// wrong wire that explodes the bomb, then a revive or a restart): the explorer tries it as a detour
/// while <see cref="Pre"/> holds, in <see cref="Scene"/>, and plays on from wherever it leaves the game.
/// </summary>
public sealed record Detour(string Name, MissionName Scene, Func<bool> Pre, Action<HeadlessHost> Act)
{
    public override string ToString() => Name;
}

/// <summary>
/// A chapter as the order explorer plays it: how a new game gets to its first scene, the steps
/// and ways of its scenes, and the condition that says it is over.
/// </summary>
/// <remarks>
/// To plug a chapter in: cut its road helpers into <see cref="Step"/>s (each with the game's own
/// condition as its precondition: the record an operation's <c>m_lastOperationName</c> names, the
/// item it needs, the clue a lock's answer comes from), list every <see cref="Way"/> between its
/// scenes with the records that close or open it, give <see cref="Start"/> (from a new game's
/// start window to the first scene; a preset written in code, or the road of the chapter before)
/// and <see cref="Ending"/>, then add it to the explorer tests' chapter list. The explorer then
/// plays it from its start in random orders with detours and, after every step, checks that a
/// greedy run from a copy of the save still reaches the ending.
/// </remarks>
public sealed class ChapterPlan
{
    public required string Name { get; init; }

    /// <summary>
    /// Run on a new game at its start window over an empty data folder, or, when <see cref="After"/>
    /// is set, on the game that has just played that chapter to its ending: writes or plays the save
    /// of the chapter's start. The explorer then quits and continues from that folder, so the
    /// chapter starts where a continue puts the player.
    /// </summary>
    public required Action<HeadlessHost> Start { get; init; }

    /// <summary>The chapter before, played greedily from its own start to its ending to make this one's start.</summary>
    public ChapterPlan? After { get; init; }

    /// <summary>True once the chapter is over (its ending record or flag).</summary>
    public required Func<bool> Ending { get; init; }

    public required IReadOnlyList<Step> Steps { get; init; }

    public required IReadOnlyList<Way> Ways { get; init; }

    /// <summary>The chapter's own detours, taken among the explorer's others while their condition holds.</summary>
    public IReadOnlyList<Detour> Detours { get; init; } = Array.Empty<Detour>();

    /// <summary>Paths (or path prefixes) under a scene that random taps leave alone: links out of the game, the chapter's last door.</summary>
    public IReadOnlyList<string> UntouchedByDetours { get; init; } = Array.Empty<string>();

    public Step StepNamed(string name) =>
        Steps.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException(Name + " has no step " + name);
}
