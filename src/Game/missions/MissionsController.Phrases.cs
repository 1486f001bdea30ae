/// <summary>The radio operator's phrase catalogue of the runner.</summary>
public partial class MissionsController
{
    /// <summary>Music share kept under a briefing.</summary>
    public const float BriefingMusicShare = 0.7f;

    /// <summary>
    /// This and the sequences below stay null until InitOperatorsPhrases runs, which OnCreated
    /// does; the non-nullable types hide that, so nothing may read them earlier.
    /// </summary>
    public OperatorsPhrasesSequence taxiStartBriefing = null!;
    public OperatorsPhrasesSequence taxiHurryingSpeeches = null!;
    public OperatorsPhrasesSequence taxiWrongTurnPhrases = null!;
    public OperatorsPhrasesSequence policeStartBriefing1 = null!;
    public OperatorsPhrasesSequence policeStartBriefing2 = null!;
    public OperatorsPhrasesSequence policeFoundRobberSpeech = null!;
    public OperatorsPhrasesSequence policeHurryingSpeeches = null!;
    public OperatorsPhrasesSequence policeMissionFailedSpeech = null!;
    public OperatorsPhrasesSequence policeMoneyGatheringBriefing = null!;
    public OperatorsPhrasesSequence firerescueStartBriefing = null!;
    public OperatorsPhrasesSequence firerescueHurryingSpeeches = null!;
    public OperatorsPhrasesSequence navigationActivationSpeech = null!;
    public OperatorsPhrasesSequence firePersonsRescueFromBriefing = null!;
    public OperatorsPhrasesSequence fireExtinguishingBriefing = null!;
    public OperatorsPhrasesSequence firerescueWrongTurnPhrases = null!;
    public OperatorsPhrasesSequence firerescueMissionWinSpeech = null!;
    /// <summary>
    /// Each entry is a whole sequence, so one draw yields a complete message and not a single line.
    /// </summary>
    public RandomList<OperatorsPhrasesSequence> firerescueFailedMissionPhrases = null!;

    /// <summary>
    /// True while this runner's handlers are attached to the fire rescue's static events;
    /// InitOperatorsPhrases sets it and UnsubscribeFireLines clears it.
    /// </summary>
    private bool _fireLinesSubscribed;

    /// <summary>
    /// Keeps the order of the arguments and gives each phrase its own pause; calls with (name,
    /// pause) pairs bind here, calls with bare strings to the overload below.
    /// </summary>
    private static OperatorsPhrasesSequence Lines(params (string Name, float Pause)[] lines) =>
        new(lines.Select(l => new OperatorsPhrase(l.Name, l.Pause)).ToArray());

    private static OperatorsPhrasesSequence Lines(params string[] names) =>
        new(names.Select(n => new OperatorsPhrase(n, 0f)).ToArray());

    /// <summary>Builds every sequence the operator speaks, and has the fire rescue's moments spoken.</summary>
    public void InitOperatorsPhrases()
    {
        taxiStartBriefing = Lines(("ot-1", 0.1f), ("ot-2", 0.2f));
        taxiHurryingSpeeches = Lines("ot-3", "ot-4", "ot-5");
        // A pool of alternatives, not a message in order: OnMadeWrongTurn hands it to
        // PlaySingleRandomSpeech.
        taxiWrongTurnPhrases = Lines("ot-6", "ot-7", "ot-8");
        policeStartBriefing1 = Lines(("ot-9", 0.1f), ("ot-11", 1f));
        policeStartBriefing2 = Lines(("ot-9", 0.1f), ("ot-12", 1f));
        policeFoundRobberSpeech = Lines("ot-13");
        policeHurryingSpeeches = Lines("ot-14", "ot-15", "ot-16", "ot-17");
        policeMissionFailedSpeech = Lines("ot-40");
        policeMoneyGatheringBriefing = Lines("ot-29");
        firerescueStartBriefing = Lines(("ot-18", 0.1f), ("ot-19", 1f));
        firerescueHurryingSpeeches = Lines("ot-20", "ot-21", "ot-22");
        navigationActivationSpeech = Lines("ot-2");
        firePersonsRescueFromBriefing = Lines(("ot-25", 0.1f), ("ot-26", 0f));
        fireExtinguishingBriefing = Lines(("ot-27", 0.2f), ("ot-28", 0f));
        firerescueWrongTurnPhrases = Lines("ot-6", "ot-8", "ot-23");
        firerescueMissionWinSpeech = Lines("ot-24");
        // All three sequences open with "uv-ot-67" and differ only in the second phrase.
        firerescueFailedMissionPhrases = new RandomList<OperatorsPhrasesSequence>(new[]
        {
            Lines("uv-ot-67", "uv-ot-45"),
            Lines("uv-ot-67", "uv-ot-60"),
            Lines("uv-ot-67", "uv-ot-61"),
        });
        // A repeated call rebuilds the sequences but must not attach the handlers again, or one
        // event would speak its line twice.
        if (!_fireLinesSubscribed)
        {
            // The handlers read their sequence fields when the event fires, so sequences rebuilt
            // later are used without subscribing again.
            FireMissionController.OnAllAnimalsSaved += SpeakFireExtinguishing;
            FireMissionController.OnMissionSuccessful += SpeakFireWin;
            FireMissionController.OnMissionFailed += SpeakFireFailed;
            _fireLinesSubscribed = true;
        }
    }

    /// <summary>A sequence spoken voice only: no portrait, the music as it is.</summary>
    public void Speak(OperatorsPhrasesSequence sequence, Action? onEnd = null)
    {
        // Without a living operator nothing plays and onEnd is not called from here, so a step
        // that depends on onEnd would not move on.
        if (_operator.IsAlive()) _operator!.PlayOperatorsSequenceSpeech(OperatorSkin.None, sequence, onEnd, true, false, BriefingMusicShare);
    }

    /// <summary>A mission briefing: the portrait in the kind's uniform, the music lowered, the portrait gone at the end.</summary>
    public void SpeakBriefing(OperatorSkin skin, OperatorsPhrasesSequence sequence, Action? onEnd = null)
    {
        // Differs from Speak only in the caller's skin and in the second flag being true; the same
        // living-operator condition holds for onEnd.
        if (_operator.IsAlive()) _operator!.PlayOperatorsSequenceSpeech(skin, sequence, onEnd, true, true, BriefingMusicShare);
    }

    private void SpeakFireExtinguishing() => Speak(fireExtinguishingBriefing);

    private void SpeakFireWin() => Speak(firerescueMissionWinSpeech);

    private void SpeakFireFailed()
    {
        var next = firerescueFailedMissionPhrases.Get();
        // A draw that yields null leaves the failure unspoken.
        if (next is not null) Speak(next);
    }

    /// <summary>
    /// OnDestroyed calls this because static events outlive the scene object: a handler left
    /// attached would keep the destroyed runner referenced and still be called.
    /// </summary>
    private void UnsubscribeFireLines()
    {
        if (!_fireLinesSubscribed) return;
        // Removal works because the same named methods were added; a lambda written again here
        // would not match.
        FireMissionController.OnAllAnimalsSaved -= SpeakFireExtinguishing;
        FireMissionController.OnMissionSuccessful -= SpeakFireWin;
        FireMissionController.OnMissionFailed -= SpeakFireFailed;
        // Clearing the flag lets a later InitOperatorsPhrases attach the handlers again.
        _fireLinesSubscribed = false;
    }
}
