// Bloom bright pass: what exceeds the threshold, with a soft knee.
#include "PostVertex"
#ifdef FRAGMENT
in vec2 fragTexCoord;
out vec4 fragColor;
uniform sampler2D texture0;
uniform float u_threshold;
void main() {
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float b = max(c.r, max(c.g, c.b));
    float knee = 0.5 * u_threshold;
    float soft = clamp(b - u_threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee + 0.00001);
    float w = max(soft, b - u_threshold) / max(b, 0.00001);
    fragColor = vec4(c * w, 1.0);
}
#endif
