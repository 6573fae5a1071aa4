namespace Bluebeat.Game.content;

/// <summary>Every character of the game's fixed texts: the Chinese ones, their punctuation and the ASCII of
/// the English texts and the number read-outs. The font measures them up front; others load on first use.</summary>
public static class GameGlyphs
{
    public const string Characters =
        "一三上下不两个中为也了事从他以仪们件任份会伤位低住体作你使倒候停偷先入全公兴典再分则到制前力加务动助励升卡卸去友反发受叛可台司后向否吵命和咖啡喝嘿器回在地场坏坪型垫城基堂士声处多够大太失奖女她好子它安容密察对寺将小尽山岛工已币市帮常干平并庙度开式引往很徒得心快总您意慢我或截房所手打扔找把抓抵拦拿按捕损据掉接控推搬摧收放效教数新方旁旧时星是晚暂暴最有朋机来板析林果查栋案桥梯检森楼概止正武歹毁比气氧水汽沉没油注派清漆激火灭点烟然物犯现理瓶生用甩画登的盘直着破碰磁祸离种移站箭箱米约级给置翰老胎能脱至船花落螺行袋被装要见规解触警让许试误货质贴费走起超越足跑距跟路车转轮轻载辆输边达迈运近这进远违述逃速造逮道那都酒醉里重量金钮钱铁销锁错间闹阶阻阿陀陆降限除随障集雾需静面顶颗飞馆高鲍"
        + "。！，："
        + " !$%&'()+,-./0123456789:ABCDFGHIMPRSTUWYabcdefghijklmnopqrstuvwyz";
}
