using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Game.Tests;

/// <summary>The one ticket spend: it takes its own mode's ticket and no other, and never spends below none.</summary>
public sealed class ModeTicketsTests
{
    private static readonly TicketKind[] s_kinds = Enum.GetValues<TicketKind>();

    public static TheoryData<TicketKind> Kinds()
    {
        var data = new TheoryData<TicketKind>();
        foreach (var kind in s_kinds)
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_spend_takes_one_of_its_modes_tickets_and_none_when_the_save_holds_none(TicketKind kind)
    {
        var db = new Database();
        // Every mode's counter holds a different number, so a spend on the wrong counter shows.
        for (int i = 0; i < s_kinds.Length; i++)
        {
            ModeTickets.Counter(db, s_kinds[i]).Value = 10 + i;
        }

        var before = s_kinds.ToDictionary(k => k, k => ModeTickets.Left(db, k));
        Assert.True(ModeTickets.TrySpend(db, kind));
        foreach (var other in s_kinds)
        {
            Assert.Equal(before[other] - (other == kind ? 1 : 0), ModeTickets.Left(db, other));
        }

        ModeTickets.Counter(db, kind).Value = 0;
        Assert.False(ModeTickets.TrySpend(db, kind));
        Assert.Equal(0, ModeTickets.Left(db, kind));
    }
}
