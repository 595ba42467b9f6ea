/*
 * Runs a throw into the plaza's water. ONClickThrowThings finds which listed item is selected in
 * the bag, removes it, saves its record and passes its picture number to ThrowGoods. ThrowGoods
 * shows and shrinks that picture, then looks the number up in the same Throwables table to start
 * the matching remark.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The fountain plaza: four things of the chapter can be thrown into the water, each leaving its
/// record and a remark; the telescope only after it has been used in the light.
/// </summary>
public class QVFountainPlaza : MissionBase
{
    public BagPopBase? m_wellLidPop;
    public Image? m_goodsItem;
    public Sprite?[] m_goodsSprite = new Sprite?[4];

    // In the order the selected item is tested: item, picture, record, remark.
    public static readonly (string Item, int Picture, string Record, string Chat)[] Throwables =
    {
        ("QV_3HBZL_Telescope", 0, "QVThrow3HBZLTelescope", "S10300"),
        ("QV_3CK_Insecticide", 3, "QVThrow3CK_Insecticide", "S10261"),
        ("QV_3XSDSC_Cut", 1, "QVThrow3XSDSC_Cut", "S10301"),
        ("QV_3HBZL2_Rope2", 2, "QVThrow3HBZL2_Rope2", "S10302"),
    };

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    public void ONClickThrowThings()
    {
        var bag = Window_Bag.GetWindow();
        if (bag is null) return;
        // The telescope is refused before the table is searched, so without the light record it
        // stays in the bag and no throw is recorded.
        if (bag.IsSelect(QVStorehouse.Telescope) && !GameDataManager.GetOpreationData("QVLightUse3HBZLTelescope"))
        {
            Window_Chat.ChargeStartChatNoSave("S10292", null);
            return;
        }
        foreach (var row in Throwables)
        {
            if (!bag.IsSelect(row.Item)) continue;
            bag.DeleteItem(row.Item);
            GameDataManager.SaveOperationData(row.Record);
            ThrowGoods(row.Picture);
            return;
        }
        UIRoot.Instance?.ShowTop("763");
    }

    public void ThrowGoods(int index)
    {
        if (!m_goodsItem) return;
        var goods = m_goodsItem!;
        var rt = goods.Rect;
        var tweens = TweenManager.Of(World);
        // An earlier throw may still be fading or shrinking the picture, so its tweens are stopped
        // and the full scale restored first.
        tweens.Kill(goods);
        tweens.Kill(rt);
        rt.LocalScale = Vector2.One;
        if (index >= 0 && index < m_goodsSprite.Length) goods.Sprite = m_goodsSprite[index];
        goods.SetNativeSize();
        goods.TweenAlpha(1f, 0.5f).OnComplete(() =>
        {
            goods.TweenAlpha(0f, 1f);
            rt.TweenScale(0.1f, 1f).OnComplete(() =>
            {
                // If no row has this picture, Find returns a default tuple whose Chat is null,
                // which the null test below catches.
                var chat = Array.Find(Throwables, r => r.Picture == index).Chat;
                // Picture 3 gets its remark only if chat S10260 was watched; the item is already
                // spent and recorded either way.
                if (index == 3 && !GameDataManager.GetWatchChat("S10260")) return;
                if (chat is not null) Window_Chat.ChargeStartChat(chat, null, true);
            });
        });
    }

    public void OnClickWellLid() => m_wellLidPop?.Btn_Open();
}
