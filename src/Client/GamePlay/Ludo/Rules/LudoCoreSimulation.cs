namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// Plays whole bot matches on the rules alone. The randomness is drawn from one source seeded like the match scene's,
/// in the scene's order (each seat's stuck-in-base limit, the first player, then per roll the bot's wait before it,
/// the face, the wait before the move and the bot's pick), so one seed plays the same match here and through the scene.
/// </summary>
public static class LudoCoreSimulation
{
    private static readonly (int Min, int Max) s_passedTurnsMinMax = (3, 5);

    /// <summary>Plays one match; <paramref name="transcript"/>, when given, receives every roll and the pawn it moved.</summary>
    public static LudoMatchReport Play(LudoMatchOptions options, bool check = true, List<LudoRollAndMove>? transcript = null)
    {
        var random = SeededRandom.Create(options.Seed);
        Span<int> seats = stackalloc int[options.PlayerCount];
        SeatOrder(options.PlayerCount, options.LocalSeat, seats);
        var drawers = new DiceFaceDrawer?[LudoSquares.ColourCount];
        Span<BotLevel> levels = stackalloc BotLevel[LudoSquares.ColourCount];
        foreach (var seat in seats)
        {
            drawers[seat] = new DiceFaceDrawer(random, s_passedTurnsMinMax);
            levels[seat] = options.BotLevelOf(seat);
        }
        var first = seats[random.Next(0, seats.Length)];
        var state = LudoState.Start(options.Variant, options.PawnsPerColour, seats, first);
        var checker = check ? new LudoRulesChecker() : null;
        Span<int> legal = stackalloc int[options.PawnsPerColour];
        var sixes = 0;
        while (state.Phase != LudoPhase.Over)
        {
            var colour = state.CurrentSeat;
            random.NextDouble();
            var face = drawers[colour]!.Draw(state.Variant, state.IsAnyPawnOut(colour));
            if (face == DiceFaceDrawer.SixFace) sixes++;
            state.ApplyRoll(face + 1);
            random.NextDouble();
            var count = state.LegalMoves(legal);
            if (count == 0)
            {
                transcript?.Add(new LudoRollAndMove(colour, state.Roll, -1));
                state.Pass();
                continue;
            }
            var pawn = count == 1 ? legal[0] : LudoBot.Choose(state, legal[..count], levels[colour], random);
            transcript?.Add(new LudoRollAndMove(colour, state.Roll, pawn));
            checker?.BeforeMove(state);
            var result = state.Apply(pawn);
            checker?.AfterMove(state, result);
        }
        checker?.AtEnd(state);

        var ranks = new List<(int Seat, byte Rank)>(seats.Length);
        var captures = 0;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            if (!state.IsSeated(c)) continue;
            ranks.Add((c, state.Rank(c)));
            captures += state.Captures(c);
        }
        return new LudoMatchReport(options.Seed, options.Variant, ranks, state.Turn, captures, state.Rolls, sixes, true, 0,
            checker?.Breaks ?? []);
    }

    /// <summary>The seats in the scene's player order: the local seat, then the others round the board (two players sit opposite).</summary>
    public static void SeatOrder(int playerCount, int localSeat, Span<int> seats)
    {
        seats[0] = localSeat;
        for (var i = 1; i < playerCount; i++) seats[i] = ((playerCount == 2 ? 2 : i) + localSeat) % LudoSquares.ColourCount;
    }
}
