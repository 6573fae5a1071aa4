namespace Bluebeat.Game.content;

/// <summary>Every character of the game's fixed texts: the Chinese ones, their punctuation and the ASCII of
/// the English texts and the number read-outs. The font measures them up front; others load on first use.</summary>
public static class GameGlyphs
{
    public const string Characters =
        "一万三上下不与丢两个中为主举么乐也了事于人什从他代以仪们件任份会伤位低住体作你使保倍倒候倾停偷先入全公关兴典再准出击分则到制前力加务动助劫励十升单卡危卸去友双反发取受叛口叫可台司合后向吗否吵呼命和咖品响商啡喜喝嘿器回团在地场坏坪型垫城基堂增士声处备多够大太失奖女她好始嫌子字它安完定实客容密富察对寺将小就尽局屏山岛巡工左已币市帮常幕干平并库店庙度建开弃式引彩往很徒得微心志快急总恭您情意慢戏成我或截房所手打扔找技把抓抢护报抵拒拦择拿持按捕损据掉接控推提搬摧撞操收放政效救教数文斜新方旁旧时星是显晚暂暴更最有朋服术机材束条来板析林果枪架柄查标栋案桥桶梯检森楼概模次止正武歹毁毒比气氧水汽沉没油泉注派流测消清港游源滚漆激火灭点烟然物犯环现理瓶生用甩由甲画畅界留疑登的盘目直看着知码破确碰磁示祸离私种积移稍穿窗站策箭箱米精系素紧约级线练终经绑结给绝继续缉缓缠置翰老者联肇胎能脱腰至船花菜落蓄螺行衔袋被装要见规解触言警计认让训议许证评试误请调财败货质贯贴费赛走赶起超越足跑距跟路踩踪车转轮轻载辆输边达过迈运近返这进远违述追退送逃选通速造逮逸逻逼道那都酒醉醒里重量金钞钮钱铁银销锁错锥键长门闭问间闹队阶阻阿陀附陆降限除险随隐障集雾需静面音页顶项颗题飞馆首马驶驾驿高鲍黑"
        + "×…→。！，：？"
        + " !$%&'()+,-./0123456789:ABCDFGHIMPRSTUWYabcdefghijklmnopqrstuvwyz";
}
