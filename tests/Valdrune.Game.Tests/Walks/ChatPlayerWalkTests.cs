using Valdrune.Platform;
using Quorvale;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The chat as a new player meets it, by taps on what is drawn on top: the life page's chat strip, the
/// companion popup's invitation, a post on 世界, the own portrait, and another player's portrait with its
/// interactions.
/// </summary>
[Collection("World")]
public class ChatPlayerWalkTests
{
    /// <summary>
    /// The life page's chat strip opens the chat; a character without a contract is offered a companion once, and
    /// its 发送 posts the invitation on 世界.
    /// </summary>
    static ChatWinMaFS OpenChat(GameWorld w)
    {
        PlayerWalk.Tap(w, MainMidText.m_sMainMidText.m_oChat.gameObject);
        w.StepUntil(() => ChatWinMaFS.GI() is { } c && c.gameObject.activeInHierarchy, "the chat window");
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "寻找道友", "the find-a-companion popup");
        PlayerWalk.Tap(w, w.Dialogs.getNow().get按钮("发送").gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is not { } d || !d || d.IsDestroyed, "the popup closed");
        return ChatWinMaFS.GI();
    }

    [Fact]
    public async Task A_post_on_World_joins_its_lines_and_the_portraits_answer_as_they_should()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var id = w.Session.vc.id;
        // another player spoke on 世界 before this one came
        var other = new AccountStore(w.Server.Context.Database).Create("nangong", "lingshi88")!;
        w.Server.Context.Database.AddChatLine(ChatMode.World, other.Id, 0, "南宫婉", "道友好");
        var chat = OpenChat(w);

        PlayerWalk.Tap(w, chat.m_oWorld.gameObject);
        w.StepUntil(() => chat.getE() == ChatMode.World, "the World lines");
        var before = chat.list_rows.Count;
        PlayerWalk.Type(w, chat.m_oInputField, "有礼了");
        PlayerWalk.Tap(w, chat.m_oInput.transform.Find("Send")!.gameObject);
        w.StepUntil(() => chat.list_rows.Count == before + 1, "the post among the lines");
        var mine = chat.list_rows.Single(r => r.内容.markup.Visible == "有礼了");
        OnlineAgreement.Check(w, id, "after the post");

        PlayerWalk.Tap(w, mine.头像.gameObject);
        w.StepUntil(() => PlayerTaps.Sees(Communicate.SelfText), "the own portrait's answer seen");

        // the other's portrait offers its interactions in a popup over the chat
        var theirs = chat.list_rows.Single(r => r.名字.text == "南宫婉");
        PlayerWalk.Tap(w, theirs.头像.gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "玩家互动", "the interaction popup");
        foreach (var b in new[] { "切磋", "查看对方", "签订契约" })
            w.StepUntil(() => PlayerTaps.CanTap(w.Dialogs.getNow().get按钮(b).gameObject), b + " on top");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task The_contact_forms_account_field_takes_a_typed_id_and_its_button_asks_the_confirmation()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var other = new AccountStore(w.Server.Context.Database).Create("hanli", "lingshi88")!;
        w.Server.Context.Database.AddChatLine(ChatMode.World, other.Id, 0, "韩立", "道友好");
        var chat = OpenChat(w);
        PlayerWalk.Tap(w, chat.m_oWorld.gameObject);
        w.StepUntil(() => chat.list_rows.Any(r => r.名字.text == "韩立"), "the other's line");

        PlayerWalk.Tap(w, chat.list_rows.First(r => r.名字.text == "韩立").头像.gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "玩家互动", "the interaction popup");
        PlayerWalk.Tap(w, w.Dialogs.getNow().get按钮("签订契约").gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "申请契约", "the contract popup");
        PlayerWalk.Tap(w, w.Dialogs.getNow().get按钮("填写").gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "填写联系方式", "the contact form");
        var form = w.Dialogs.getNow();
        var account = form.m_oInput;
        // a QQ number is digits; a WeChat id mixes letters, digits, '_' and '-'
        PlayerWalk.Type(w, account, "wxid_12345-ab");
        Assert.Equal("wxid_12345-ab", account.value);
        PlayerWalk.Tap(w, form.get按钮("QQ").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin != null, "the contract question");
        Assert.DoesNotContain(Communicate.NoAccountText, Quorvale.UIManage.GI().listCenterS);
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>A desktop that has nothing to open links with.</summary>
    sealed class NoBrowser : IUrlOpener
    {
        public void Open(string url) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }

    [Fact]
    public async Task The_companion_cards_join_link_that_cannot_open_names_the_link_and_the_card_is_gone()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        App.UrlOpener = new NoBrowser();
        PlayerWalk.Tap(w, MainMidText.m_sMainMidText.m_oChat.gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "寻找道友", "the find-a-companion popup");
        PlayerWalk.Tap(w, w.Dialogs.getNow().get按钮("一键加群").gameObject);
        var told = string.Format(Vosk.UIManage.LinkFailed, Game_KV.GI().GetJiaQun());
        w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(told), "the link named to the player");
        w.StepUntil(() => w.Dialogs.getNow() is not { } d || !d || d.IsDestroyed, "the card closed");
        PlayerTaps.AssertNoErrorLines();
    }
}
